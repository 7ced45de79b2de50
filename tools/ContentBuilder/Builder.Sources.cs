/*
 * Turns the files below content/bundle_resources/ and content/builtin/ into bundles in memory,
 * which Build later checks and writes. ReadBundles makes one bundle per file and ReadBuiltins
 * gathers its files into one shared bundle; both list files through SourceFiles and pass them to
 * ReadSource, which picks a reader by extension. A reader checks the file's outer shape and adds
 * an asset to the bundle it is given, after which ReadSource records the bundles and built-in
 * resources the file refers to. Content errors are collected in a shared list, so one run can
 * report many files.
 */
using System.Text.Json;
using Engine;

namespace ContentBuilder;

public static partial class Builder
{
    /// <summary>How a content file becomes assets, by file extension.</summary>
    delegate void SourceReader(string file, string assetName, JsonElement root, BuiltBundle into, List<string> errors);

    /// <summary>
    /// Keys are lower case because ReadSource lower-cases the extension before the lookup.
    /// CollectTexts uses the same keys to decide which files to parse as JSON, so an extension
    /// added here also has its strings checked against the shipped fonts.
    /// </summary>
    static readonly Dictionary<string, SourceReader> Readers = new(StringComparer.Ordinal)
    {
        [".prefab"] = ReadTemplate,
        [".scene"] = ReadScene,
        [".asset"] = ReadData,
        [".atlas"] = AtlasSource.Read,
        [".clip"] = ClipSource.Read,
        [".texture"] = TextureSource.Read,
        [".sound"] = SoundSource.Read,
        [".controller"] = ReadAnimatorController,
        [".anim"] = ReadAnimationClip,
    };

    /// <summary>Content kinds whose files are stored as they are (not JSON), by file extension.</summary>
    static readonly Dictionary<string, AssetKind> FileKinds = new(StringComparer.Ordinal)
    {
        [".ttf"] = AssetKind.Font,
    };

    /// <summary>Every file of content/bundle_resources/ as one bundle, in name order.</summary>
    static List<BuiltBundle> ReadBundles(string content, List<string> errors)
    {
        var list = new List<BuiltBundle>();
        string root = Path.Combine(content, BundleFolder);
        if (!Directory.Exists(root)) return list;
        // Maps a lower-case name to the file that took it first, so the error can name both:
        // UI/Main.prefab and ui/main.prefab would both make ui/main.prefab.
        var byName = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var (rel, full) in SourceFiles(root))
        {
            string file = $"{BundleFolder}/{rel}";
            string name = rel.ToLowerInvariant();
            if (byName.TryGetValue(name, out var other))
            {
                errors.Add($"{file}: makes bundle '{name}' like {other}; bundle names are the lower-case paths and must be unique");
                continue;
            }
            byName[name] = file;
            var bundle = new BuiltBundle(name, file);
            // When no main asset name can be taken from the bundle name, the bundle name itself
            // serves.
            string assetName = Bundle.MainAssetName(name) ?? name;
            ReadSource(file, full, assetName, bundle, errors, versionRecord: name == VersionRecord.BundleName);
            list.Add(bundle);
        }
        // The files came in the order of their original case, which lower-casing can change:
        // B.prefab comes before a.prefab, but b.prefab comes after it.
        list.Sort((a, b) => string.CompareOrdinal(a.Name, b.Name));
        return list;
    }

    /// <summary>Every file of content/builtin/ as one asset of the built-in bundle, named by its path without extension.</summary>
    static BuiltBundle ReadBuiltins(string content, List<string> errors)
    {
        var bundle = new BuiltBundle(BuiltinResources.BundleName, BuiltinFolder);
        string root = Path.Combine(content, BuiltinFolder);
        if (!Directory.Exists(root)) return bundle;
        var names = new HashSet<string>(StringComparer.Ordinal);
        foreach (var (rel, full) in SourceFiles(root))
        {
            string file = $"{BuiltinFolder}/{rel}";
            string ext = Path.GetExtension(rel);
            // Without extensions, fonts/a.asset and fonts/a.ttf both claim fonts/a, and the later
            // one, a.ttf, is refused. Case is kept here, unlike in bundle names.
            string name = ext.Length == 0 ? rel : rel[..^ext.Length];
            if (!names.Add(name))
            {
                errors.Add($"{file}: another built-in resource is already named '{name}'");
                continue;
            }
            // Each file gets a bundle of its own, so that the dependencies found are known to come
            // from this file and the error can name it.
            var scratch = new BuiltBundle(BuiltinResources.BundleName, file);
            ReadSource(file, full, name, scratch, errors, versionRecord: false);
            if (scratch.Dependencies.Count > 0)
                errors.Add($"{file}: built-in resources are read before any bundle and cannot refer to bundles ({string.Join(", ", scratch.Dependencies)})");
            bundle.Assets.AddRange(scratch.Assets);
            // Several files may refer to the same built-in resource; it is listed once, in the
            // order first met.
            foreach (var r in scratch.BuiltinReferences)
                if (!bundle.BuiltinReferences.Contains(r)) bundle.BuiltinReferences.Add(r);
        }
        return bundle;
    }

    /// <summary>
    /// Files below a folder as (relative path with "/", full path), in ordinal order; hidden files,
    /// README.md and licence files (LICENSE*) are skipped.
    /// </summary>
    static IEnumerable<(string Rel, string Full)> SourceFiles(string root)
    {
        var files = new List<(string, string)>();
        foreach (var full in Directory.EnumerateFiles(root, "*", SearchOption.AllDirectories))
        {
            string rel = Path.GetRelativePath(root, full).Replace(Path.DirectorySeparatorChar, '/');
            // A leading dot on a folder hides all that is below it: .cache/a.prefab is skipped
            // just like ui/.a.prefab.
            if (rel.Split('/').Any(part => part.StartsWith('.'))) continue;
            string name = Path.GetFileName(rel);
            if (name == "README.md" || name.StartsWith("LICENSE", StringComparison.Ordinal)) continue;
            files.Add((rel, full));
        }
        // The file system promises no order, so the list is sorted before use; which of two
        // clashing files is refused, and the order of the built-in assets, depend on it.
        files.Sort((a, b) => string.CompareOrdinal(a.Item1, b.Item1));
        return files;
    }

    /// <summary>
    /// Reads one file into the given bundle: kinds kept as bytes go to ReadFile, the rest is parsed
    /// as JSON, handed to its reader and then searched for references. With versionRecord set the
    /// extension plays no part, since that file is recognised by its bundle name.
    /// </summary>
    static void ReadSource(string file, string full, string assetName, BuiltBundle into, List<string> errors, bool versionRecord)
    {
        string ext = Path.GetExtension(full).ToLowerInvariant();
        if (!versionRecord && FileKinds.TryGetValue(ext, out var fileKind))
        {
            ReadFile(file, full, assetName, fileKind, into, errors);
            return;
        }
        SourceReader? reader = versionRecord ? ReadVersionRecord : Readers.GetValueOrDefault(ext);
        if (reader is null)
        {
            errors.Add($"{file}: no content kind is made from '{ext}' files (known: {string.Join(", ", Readers.Keys.Concat(FileKinds.Keys))})");
            return;
        }
        // The document is disposed on return, so a reader must store bytes or strings in the asset
        // and not a JsonElement.
        using var doc = JsonSource.Parse(File.ReadAllBytes(full), file, errors);
        if (doc is null) return;
        reader(file, assetName, doc.RootElement, into, errors);
        var assets = new List<string>();
        var builtins = new List<string>();
        // The search covers the whole document even when the reader refused it, so bad references
        // are reported in the same run.
        JsonSource.CollectReferences(doc.RootElement, assets, builtins);
        foreach (var shortPath in assets)
        {
            if (!shortPath.StartsWith(AssetReferences.ShortPathPrefix, StringComparison.Ordinal))
            {
                errors.Add($"{file}: reference '{shortPath}' is not a short path (it must start with \"{AssetReferences.ShortPathPrefix}\")");
                continue;
            }
            // Dependencies are kept per bundle, not per asset, and listed once in the order first
            // met; Build copies this list into the manifest entry.
            string dep = AssetReferences.BundleNameOf(shortPath);
            if (!into.Dependencies.Contains(dep)) into.Dependencies.Add(dep);
        }
        foreach (var b in builtins)
            if (!into.BuiltinReferences.Contains(b)) into.BuiltinReferences.Add(b);
    }

    /// <summary>A file stored as it is, after the engine's reader of its kind has accepted it.</summary>
    static void ReadFile(string file, string full, string assetName, AssetKind kind, BuiltBundle into, List<string> errors)
    {
        var bytes = File.ReadAllBytes(full);
        // The font is parsed just to prove that it can be read; the asset keeps the file's bytes
        // unchanged. Another kind added to FileKinds would be stored without a test.
        if (kind == AssetKind.Font && TrueTypeFace.TryFromBytes(assetName, bytes, 0, out string? why) is null)
        {
            errors.Add($"{file}: not a font the engine reads: {why}");
            return;
        }
        into.Assets.Add(new SourceAsset(assetName, kind, null, bytes));
    }

    static void ReadTemplate(string file, string assetName, JsonElement root, BuiltBundle into, List<string> errors)
    {
        // HasKeys must come first, because GetProperty throws when the key is missing.
        if (!JsonSource.HasKeys(root, new[] { "root" }) || root.GetProperty("root").ValueKind != JsonValueKind.Object)
        {
            errors.Add($"{file}: a template is an object with one node \"root\"");
            return;
        }
        // The name may be absent or repeat the asset name exactly: for the asset 'panel', "panel"
        // passes while "Panel" and 5 are refused. The value kind is tested before GetString, which
        // throws on a number.
        if (root.GetProperty("root").TryGetProperty("name", out var n) && (n.ValueKind != JsonValueKind.String || n.GetString() != assetName))
        {
            errors.Add($"{file}: the root node is named {n.GetRawText()} but takes the template's name '{assetName}'; leave the name out");
            return;
        }
        into.Assets.Add(new SourceAsset(assetName, AssetKind.Template, null, JsonSource.Compact(root)));
    }

    static void ReadScene(string file, string assetName, JsonElement root, BuiltBundle into, List<string> errors)
    {
        // An empty list passes, and the nodes in it are not examined here.
        if (!JsonSource.HasKeys(root, new[] { "roots" }) || root.GetProperty("roots").ValueKind != JsonValueKind.Array)
        {
            errors.Add($"{file}: a scene is an object with one list \"roots\"");
            return;
        }
        into.Assets.Add(new SourceAsset(assetName, AssetKind.Scene, null, JsonSource.Compact(root)));
    }

    static void ReadData(string file, string assetName, JsonElement root, BuiltBundle into, List<string> errors)
    {
        if (!JsonSource.HasKeys(root, new[] { "class", "fields" })
            || root.GetProperty("class").ValueKind != JsonValueKind.String || string.IsNullOrEmpty(root.GetProperty("class").GetString())
            || root.GetProperty("fields").ValueKind != JsonValueKind.Object)
        {
            errors.Add($"{file}: a data asset is an object with \"class\" (a registered data class) and \"fields\" (an object)");
            return;
        }
        // The class name is stored beside the payload, which holds just the fields:
        // {"class":"A","fields":{"x":1}} gives class A and payload {"x":1}. Whether such a class
        // is registered is not checked here.
        into.Assets.Add(new SourceAsset(assetName, AssetKind.Data, root.GetProperty("class").GetString(), JsonSource.Compact(root.GetProperty("fields"))));
    }

    static void ReadVersionRecord(string file, string assetName, JsonElement root, BuiltBundle into, List<string> errors)
    {
        // The value must be JSON text: "12" passes and 12 is refused. What the text says is not
        // examined here.
        if (!JsonSource.HasKeys(root, new[] { "supportMinVersionCode" }) || root.GetProperty("supportMinVersionCode").ValueKind != JsonValueKind.String)
        {
            errors.Add($"{file}: the version record is an object with one text \"supportMinVersionCode\"");
            return;
        }
        into.Assets.Add(new SourceAsset(assetName, AssetKind.VersionRecord, null, JsonSource.Compact(root)));
    }

    static void ReadAnimatorController(string file, string assetName, JsonElement root, BuiltBundle into, List<string> errors) =>
        ReadObject(file, assetName, root, into, errors, AssetKind.AnimatorController, "an animator controller");

    static void ReadAnimationClip(string file, string assetName, JsonElement root, BuiltBundle into, List<string> errors) =>
        ReadObject(file, assetName, root, into, errors, AssetKind.AnimationClip, "an animation clip");

    /// <summary>An asset whose file is one object of fields, read by the engine's reader of that kind.</summary>
    static void ReadObject(string file, string assetName, JsonElement root, BuiltBundle into, List<string> errors, AssetKind kind, string what)
    {
        // Just the outer shape is tested, so an empty object passes; the caller's wording in what
        // completes the message.
        if (root.ValueKind != JsonValueKind.Object)
        {
            errors.Add($"{file}: {what} is an object of fields");
            return;
        }
        into.Assets.Add(new SourceAsset(assetName, kind, null, JsonSource.Compact(root)));
    }
}
