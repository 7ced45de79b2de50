using Engine;

namespace Orvane;

/// <summary>
/// The manifest registry: loads each project's bundle manifest (without which no other bundle can
/// be asked for) and answers which bundles exist. The manifest bundle is unloaded as soon as the
/// manifest is taken out.
/// </summary>
public class VMainfestPool : VNoneInstancePool
{
    /// <summary>Each project's manifest bundle short path ("bundle_resources/bundle_resources").</summary>
    public static readonly Dictionary<EProject, string> project2manifestPath = new();

    /// <summary>Each project's version record short path ("bundle_resources/assets/version.asset").</summary>
    public static readonly Dictionary<EProject, string> project2versionInfoPath = new();

    /// <summary>The loaded manifest of each project; a stored null counts as none.</summary>
    public readonly Dictionary<EProject, BundleManifest?> project2manifest = new();

    readonly Dictionary<BundleManifest, string[]> _manifest2allbundlenames = new(ReferenceEqualityComparer.Instance);

    static VMainfestPool()
    {
        foreach (var project in Enum.GetValues<EProject>())
        {
            if (project != EProject.Resources) continue;
            string prefix = VTools.GetAssetPathPrefix(project);
            project2manifestPath[project] = prefix + "/" + prefix;
            project2versionInfoPath[project] = prefix + "/" + VDefine.version_info_asset_bundle_name;
        }
    }

    public VMainfestPool() : base("Manifest")
    {
    }

    public override bool mainAssetIsDependAsset => false;

    public override bool saveMainAssetBundle => false;

    /// <summary>Every bundle name each loaded manifest lists.</summary>
    public IReadOnlyDictionary<BundleManifest, string[]> manifest2allbundlenames => _manifest2allbundlenames;

    /// <summary>The project's loaded manifest, or null.</summary>
    public BundleManifest? GetManifest(EProject project) => project2manifest.TryGetValue(project, out var m) && m.IsAlive() ? m : null;

    /// <summary>Asks for the manifest of every project that has one.</summary>
    public void PreLoadAllManifest()
    {
        foreach (var path in project2manifestPath.Values) LoadAsset(path, null, Array.Empty<object>());
    }

    /// <summary>Stores the asset, then takes a project's manifest from it unless that project already has one.</summary>
    public override void OnAssetLoadBack(string interim, EngineObject? asset)
    {
        base.OnAssetLoadBack(interim, asset);
        foreach (var (project, path) in project2manifestPath)
        {
            if (path != interim || GetManifest(project) is not null) continue;
            var manifest = asset as BundleManifest;
            project2manifest[project] = manifest;
            if (manifest is not null) _manifest2allbundlenames.TryAdd(manifest, manifest.GetAllBundleNames());
        }
    }

    /// <summary>True when the path ends with some project's manifest path.</summary>
    public bool IsMainfestBundlesPath(string shortPath) => IsManifestPath(shortPath);

    internal static bool IsManifestPath(string shortPath)
    {
        if (shortPath is null) return false;
        foreach (var path in project2manifestPath.Values)
            if (shortPath.EndsWith(path, StringComparison.Ordinal)) return true;
        return false;
    }

    /// <summary>True when some loaded manifest lists the bundle name exactly.</summary>
    public bool IsExistedBundleName(string bundleName)
    {
        foreach (var manifest in project2manifest.Values)
            if (manifest.IsAlive() && manifest.Contains(bundleName)) return true;
        return false;
    }

    /// <summary>A manifest path, or a path whose bundle a loaded manifest lists; before the manifest, nothing else.</summary>
    public bool IsValidShortPath(string shortPath)
    {
        if (IsMainfestBundlesPath(shortPath)) return true;
        string name = VTools.GetBundleNameByShortPath(shortPath);
        return name.Length > 0 && IsExistedBundleName(name);
    }
}
