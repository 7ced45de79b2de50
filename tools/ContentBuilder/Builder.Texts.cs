using System.Text;
using System.Text.Json;
using Engine;

namespace ContentBuilder;

public static partial class Builder
{
    /// <summary>The folder of content/builtin/ that holds the shipped fonts.</summary>
    public const string FontFolder = "fonts";

    /// <summary>What re-cuts the shipped fonts to the characters the texts use (run from the repository root).</summary>
    public const string FontCutCommand = "dotnet run --project tools/FontCut";

    /// <summary>One text of the content and the file it comes from (relative to the content folder).</summary>
    public readonly record struct ContentText(string File, string Text);

    /// <summary>
    /// Every text the content holds: each cell of the design tables and each string value of the
    /// other JSON sources (labels' texts among them), in file order. Files that do not parse give none.
    /// </summary>
    public static List<ContentText> CollectTexts(string contentFolder)
    {
        var texts = new List<ContentText>();
        string content = Path.GetFullPath(contentFolder);
        foreach (var folder in new[] { BundleFolder, BuiltinFolder })
        {
            string root = Path.Combine(content, folder);
            if (!Directory.Exists(root)) continue;
            foreach (var (rel, full) in SourceFiles(root))
            {
                if (!Readers.ContainsKey(Path.GetExtension(rel).ToLowerInvariant())) continue;
                string file = $"{folder}/{rel}";
                using var doc = JsonSource.Parse(File.ReadAllBytes(full), file, new List<string>());
                if (doc is not null) CollectStrings(doc.RootElement, file, texts);
            }
        }
        string tables = Path.Combine(content, TableFolder);
        if (Directory.Exists(tables))
        {
            foreach (var (rel, full) in SourceFiles(tables))
            {
                if (!rel.EndsWith(TableExtension, StringComparison.Ordinal)) continue;
                var lines = Encoding.UTF8.GetString(File.ReadAllBytes(full)).Replace("\r\n", "\n").Split('\n');
                for (int i = 1; i < lines.Length; i++)
                    foreach (var cell in lines[i].Split('\t'))
                        if (cell.Length > 0) texts.Add(new ContentText($"{TableFolder}/{rel}", cell));
            }
        }
        return texts;
    }

    static void CollectStrings(JsonElement e, string file, List<ContentText> into)
    {
        switch (e.ValueKind)
        {
            case JsonValueKind.String:
                if (e.GetString() is { Length: > 0 } s) into.Add(new ContentText(file, s));
                break;
            case JsonValueKind.Object:
                foreach (var p in e.EnumerateObject()) CollectStrings(p.Value, file, into);
                break;
            case JsonValueKind.Array:
                foreach (var x in e.EnumerateArray()) CollectStrings(x, file, into);
                break;
        }
    }

    /// <summary>
    /// When content/builtin/fonts/ ships fonts, every character of every text must be in one of them:
    /// each file with characters none has is an error naming them and the command that re-cuts the fonts.
    /// </summary>
    static void CheckTextsCovered(string content, BuiltBundle builtin, List<string> errors)
    {
        var faces = new List<TrueTypeFace>();
        foreach (var a in builtin.Assets)
        {
            if (a.Kind != AssetKind.Font) continue;
            var face = TrueTypeFace.TryFromBytes(a.Name, a.Payload, 0, out _);
            if (face is not null) faces.Add(face);
        }
        if (faces.Count == 0) return;

        var missingByFile = new Dictionary<string, SortedSet<int>>(StringComparer.Ordinal);
        foreach (var (file, text) in CollectTexts(content))
        {
            foreach (var rune in text.EnumerateRunes())
            {
                int cp = rune.Value;
                if (cp < 0x20 || cp == 0x7F || Covered(faces, cp)) continue;
                if (!missingByFile.TryGetValue(file, out var set)) missingByFile[file] = set = new SortedSet<int>();
                set.Add(cp);
            }
        }
        foreach (var (file, missing) in missingByFile)
        {
            var list = string.Join(", ", missing.Select(cp => $"'{char.ConvertFromUtf32(cp)}' (U+{cp:X4})"));
            errors.Add($"{file}: {list} in no shipped font of {BuiltinFolder}/{FontFolder}; re-cut the fonts with `{FontCutCommand}`");
        }
    }

    static bool Covered(List<TrueTypeFace> faces, int cp)
    {
        foreach (var f in faces)
            if (f.HasGlyph(cp)) return true;
        return false;
    }
}
