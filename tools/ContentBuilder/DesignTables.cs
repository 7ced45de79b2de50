using System.Globalization;
using System.Text.Json;
using Engine;
using Orvane;

namespace ContentBuilder;

/// <summary>
/// The design tables of a build and the bundles beside them, with the checks the rules share:
/// references to rows of other tables, to texts and to the content.
/// </summary>
sealed class DesignTables
{
    readonly Dictionary<Type, object> _tables = new();
    readonly IReadOnlyList<BuiltBundle> _bundleList;
    readonly Dictionary<string, BuiltBundle> _bundles;
    readonly List<string> _errors;

    public DesignTables(IReadOnlyList<ConvertedTable> tables, IReadOnlyList<BuiltBundle> bundles, List<string> errors)
    {
        _errors = errors;
        _bundleList = bundles;
        _bundles = bundles.ToDictionary(b => b.Name, StringComparer.Ordinal);
        foreach (var t in tables)
        {
            var rowClass = VSheetDataClasses.RowClassOf(t.Sheet.GetType())!;
            var rows = t.Sheet.GetType().GetProperty("rows")!.GetValue(t.Sheet)!;
            _tables[rowClass] = Activator.CreateInstance(typeof(DesignTable<>).MakeGenericType(rowClass), t, rows, errors)!;
        }
        Scene = Get<SceneRowData>()?.Row(SceneKey);
    }

    /// <summary>The row of the playing scene.</summary>
    public const int SceneKey = 10001;

    /// <summary>The playing scene's row when the Scene table has it; its column count is what the board rules measure against.</summary>
    public SceneRowData? Scene { get; }

    /// <summary>The columns of the board, or 0 when the scene row is missing or has no usable count.</summary>
    public int Columns => Scene is { horizontallMaxNum: >= 3 } s && s.horizontallMaxNum % 2 == 1 ? s.horizontallMaxNum : 0;

    /// <summary>The table of that row class, or null when the content has none.</summary>
    public DesignTable<T>? Get<T>() where T : VRowData => _tables.GetValueOrDefault(typeof(T)) as DesignTable<T>;

    /// <summary>The name of a table by its row class ("Audio" for <see cref="AudioRowData"/>).</summary>
    public static string NameOf<T>() where T : VRowData => typeof(T).Name[..^"RowData".Length];

    /// <summary>A cell naming a row of another table; 0 names none when <paramref name="noneAllowed"/>.</summary>
    public void Ref<TRow, TTarget>(DesignTable<TRow> table, TRow row, string column, int key, bool noneAllowed = true)
        where TRow : VRowData where TTarget : VRowData
    {
        if (key == 0 && noneAllowed) return;
        if (Get<TTarget>()?.Has(key) != true) table.Fail(row, column, $"{NameOf<TTarget>()} has no row {key}");
    }

    /// <summary>
    /// A cell naming a text shown with <paramref name="args"/> format arguments: the text must exist,
    /// read in every language and fill from that many arguments (a bad format shows unfilled).
    /// </summary>
    public void Text<TRow>(DesignTable<TRow> table, TRow row, string column, int key, int args) where TRow : VRowData
    {
        var text = Get<TextRowData>()?.Row(key);
        if (text is null)
        {
            table.Fail(row, column, $"Text has no row {key}");
            return;
        }
        foreach (var (language, value) in new[] { ("chinese", text.chinese), ("english", text.english) })
        {
            if (string.IsNullOrEmpty(value)) table.Fail(row, column, $"text {key} has no {language}");
            else if (args > 0 && !Formats(value, args)) table.Fail(row, column, $"the {language} of text {key} is no format for the {args} value(s) shown in it ('{value}')");
        }
    }

    static bool Formats(string text, int args)
    {
        try
        {
            string.Format(CultureInfo.InvariantCulture, text, new object[args]);
            return true;
        }
        catch (FormatException) { return false; }
    }

    /// <summary>A cell naming a bundle of the content whose main asset is of that kind.</summary>
    public void Asset<TRow>(DesignTable<TRow> table, TRow row, string column, string shortPath, AssetKind kind) where TRow : VRowData
    {
        if (MainAsset(shortPath, kind) is null) table.Fail(row, column, Missing(shortPath, kind));
    }

    /// <summary>The main asset of the bundle a short path names when it is of that kind, else null.</summary>
    public SourceAsset? MainAsset(string shortPath, AssetKind kind)
    {
        if (!shortPath.StartsWith(AssetReferences.ShortPathPrefix, StringComparison.Ordinal)) return null;
        if (!_bundles.TryGetValue(VTools.GetBundleNameByShortPath(shortPath), out var bundle)) return null;
        string? main = Bundle.MainAssetName(bundle.Name);
        return bundle.Assets.FirstOrDefault(a => a.Name == main && a.Kind == kind);
    }

    /// <summary>Why a short path names no asset of that kind.</summary>
    public string Missing(string shortPath, AssetKind kind)
    {
        if (!shortPath.StartsWith(AssetReferences.ShortPathPrefix, StringComparison.Ordinal))
            return $"'{shortPath}' is not a short path (it must start with \"{AssetReferences.ShortPathPrefix}\")";
        if (!_bundles.ContainsKey(VTools.GetBundleNameByShortPath(shortPath)))
            return $"{shortPath} is made by no content file (names are lower case)";
        return $"{shortPath} holds no {KindName(kind)}";
    }

    static string KindName(AssetKind kind) => kind switch
    {
        AssetKind.AudioClip => "sound",
        AssetKind.Template => "template",
        AssetKind.Scene => "scene",
        _ => kind.ToString(),
    };

    /// <summary>The sprite names an atlas or atlas template offers, or null when it holds none or is missing.</summary>
    public IReadOnlySet<string>? SpritesOf(string shortPath) => Builder.SpritesOf(_bundleList, shortPath);

    /// <summary>The parsed template behind a short path, or null when there is none.</summary>
    public JsonDocument? Template(string shortPath) =>
        MainAsset(shortPath, AssetKind.Template) is { } a ? JsonDocument.Parse(a.Payload) : null;

    public void Fail(string problem) => _errors.Add(problem);
}
