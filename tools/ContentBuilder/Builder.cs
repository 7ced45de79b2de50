using Engine;

namespace ContentBuilder;

/// <summary>
/// Turns content/ into the program's read-only assets: "assets/config.ini", one bundle per file of
/// content/bundle_resources/ under "assets/android/bundle_resources/" (named by its lower-case path),
/// the manifest bundle "bundle_resources/bundle_resources", and the built-in resources bundle
/// "builtin/resources.bundle" from content/builtin/, and one data asset bundle per design table of
/// content/tables/ ("assets/vxlsxassets/&lt;sheet&gt;.asset"). It refuses content the loader could not rely
/// on, and the same sources always give the same bytes.
/// </summary>
public static partial class Builder
{
    /// <summary>The content folder of the bundles, and the prefix of every short path.</summary>
    public const string BundleFolder = "bundle_resources";

    /// <summary>The content folder of the built-in resources.</summary>
    public const string BuiltinFolder = "builtin";

    public const string ConfigFile = "config.ini";

    /// <summary>The manifest bundle's name (its short path is "bundle_resources/bundle_resources").</summary>
    public const string ManifestBundleName = "bundle_resources";

    /// <summary>Builds; on any error writes nothing and lists every error found.</summary>
    public static BuildResult Build(BuildOptions options)
    {
        var result = new BuildResult();
        var errors = result.Errors;
        string content = Path.GetFullPath(options.ContentFolder);
        if (!Directory.Exists(content))
        {
            errors.Add($"{content}: the content folder does not exist");
            return result;
        }

        byte[]? config = ReadConfig(content, errors);
        var bundles = ReadBundles(content, errors);
        var tables = new List<ConvertedTable>();
        MergeTables(bundles, ReadTables(content, tables, errors), errors);
        var builtin = ReadBuiltins(content, errors);
        CheckBundles(bundles, builtin, errors);
        CheckSprites(bundles, builtin, errors);
        CheckTextsCovered(content, builtin, errors);
        CheckVersions(bundles, config, options.AppVersion, errors);
        // the rules read whole tables and the bundles they name, so they wait until every file has read
        if (options.DesignRules && errors.Count == 0) DesignRules.Check(tables, bundles, errors);
        if (errors.Count > 0) return result;

        foreach (var b in bundles)
        {
            var w = new BundleWriter(b.Name);
            foreach (var a in b.Assets) w.Add(a.Name, a.Kind, a.Payload, a.ClassName);
            b.Bytes = w.ToBytes();
            b.Hash = Hash128.Compute(b.Bytes);
        }
        var manifest = new BundleManifest(bundles.Select(b => new BundleManifest.Entry(b.Name, b.Hash, b.Dependencies.ToArray())));
        var manifestBytes = new BundleWriter(ManifestBundleName).Add(BundleManifest.AssetName, AssetKind.Manifest, manifest.ToJson()).ToBytes();
        var builtinWriter = new BundleWriter(BuiltinResources.BundleName);
        foreach (var a in builtin.Assets) builtinWriter.Add(a.Name, a.Kind, a.Payload, a.ClassName);

        Write(Path.GetFullPath(options.OutputFolder), config!, bundles, manifestBytes, builtinWriter.ToBytes(), errors);
        if (errors.Count == 0) result.Bundles.AddRange(bundles);
        return result;
    }

    static byte[]? ReadConfig(string content, List<string> errors)
    {
        string path = Path.Combine(content, ConfigFile);
        if (!File.Exists(path))
        {
            errors.Add($"{ConfigFile}: missing; the program reads it from its assets folder");
            return null;
        }
        return File.ReadAllBytes(path);
    }

    static void Write(string output, byte[] config, List<BuiltBundle> bundles, byte[] manifest, byte[] builtin, List<string> errors)
    {
        string assets = Path.Combine(output, "assets");
        string android = Path.Combine(assets, "android");
        string builtinDir = Path.Combine(output, BuiltinFolder);
        try
        {
            // what an earlier build wrote goes, so a removed content file leaves no bundle behind
            if (Directory.Exists(android)) Directory.Delete(android, recursive: true);
            if (Directory.Exists(builtinDir)) Directory.Delete(builtinDir, recursive: true);
            string root = Path.Combine(android, BundleFolder);
            Directory.CreateDirectory(root);
            File.WriteAllBytes(Path.Combine(assets, ConfigFile), config);
            foreach (var b in bundles)
            {
                string path = Path.Combine(root, b.Name);
                Directory.CreateDirectory(Path.GetDirectoryName(path)!);
                File.WriteAllBytes(path, b.Bytes);
            }
            Directory.CreateDirectory(builtinDir);
            File.WriteAllBytes(Path.Combine(builtinDir, BuiltinResources.FileName), builtin);
            // written last: the build's incremental check looks at it
            File.WriteAllBytes(Path.Combine(root, ManifestBundleName), manifest);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            errors.Add($"{output}: cannot write the assets: {e.Message}");
        }
    }
}
