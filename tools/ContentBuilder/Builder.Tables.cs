using Engine;
using Orvane;

namespace ContentBuilder;

public static partial class Builder
{
    /// <summary>The content folder of the design tables: one "&lt;sheet&gt;.tsv" per table.</summary>
    public const string TableFolder = "tables";

    public const string TableExtension = ".tsv";

    /// <summary>The bundle a table becomes: "assets/vxlsxassets/&lt;sheet&gt;.asset", lower case.</summary>
    public static string TableBundleName(string sheetName) =>
        $"{VDefine.xlsx_asset_folder}/{sheetName}.asset".ToLowerInvariant();

    /// <summary>Every table of content/tables/ as the data asset bundle of its sheet class; the converted tables are added to <paramref name="tables"/>.</summary>
    static List<BuiltBundle> ReadTables(string content, List<ConvertedTable> tables, List<string> errors)
    {
        var list = new List<BuiltBundle>();
        string root = Path.Combine(content, TableFolder);
        if (!Directory.Exists(root)) return list;
        foreach (var (rel, full) in SourceFiles(root))
        {
            if (rel == "README.md") continue;
            string file = $"{TableFolder}/{rel}";
            if (rel.Contains('/') || !rel.EndsWith(TableExtension, StringComparison.Ordinal))
            {
                errors.Add($"{file}: {TableFolder}/ holds one <sheet>{TableExtension} file per design table and no folders");
                continue;
            }
            string sheetName = rel[..^TableExtension.Length];
            var sheetClass = VSheetDataClasses.Find(sheetName);
            if (sheetClass is null)
            {
                errors.Add($"{file}: no design table is named '{sheetName}' (known: {string.Join(", ", VSheetDataClasses.All.Select(VSheetDataClasses.SheetName))})");
                continue;
            }
            var table = TableSource.Convert(file, File.ReadAllBytes(full), sheetClass, errors);
            if (table is null) continue;
            tables.Add(table);
            string name = TableBundleName(sheetName);
            var bundle = new BuiltBundle(name, file);
            bundle.Assets.Add(new SourceAsset(Bundle.MainAssetName(name)!, AssetKind.Data, sheetClass.Name, table.Payload));
            list.Add(bundle);
        }
        return list;
    }

    /// <summary>Adds the tables' bundles to the others, refusing a name a content file already makes.</summary>
    static void MergeTables(List<BuiltBundle> bundles, List<BuiltBundle> tables, List<string> errors)
    {
        var byName = bundles.ToDictionary(b => b.Name, StringComparer.Ordinal);
        foreach (var t in tables)
        {
            if (byName.TryGetValue(t.Name, out var other))
            {
                errors.Add($"{t.Source}: makes bundle '{t.Name}' like {other.Source}");
                continue;
            }
            bundles.Add(t);
        }
        bundles.Sort((a, b) => string.CompareOrdinal(a.Name, b.Name));
    }
}
