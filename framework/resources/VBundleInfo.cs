using Engine;

namespace Orvane;

/// <summary>
/// One bundle of a request's dependency tree. A bundle that two parents depend on appears as two
/// records, each completed on its own.
/// </summary>
public class VBundleInfo
{
    public string bundleName;

    /// <summary>The bundle's content hash, the download cache's version key.</summary>
    public Hash128 hash128;

    public string shortPath = "";

    public bool loadComplete;

    /// <summary>The bundle that depends on this one; null for the main bundle.</summary>
    public VBundleInfo? parentBundle;

    public readonly List<VBundleInfo> directDependBundles = new();

    public VBundleInfo(string bundleName, Hash128 hash128, VBundleInfo? parentBundle)
    {
        this.bundleName = bundleName;
        this.hash128 = hash128;
        this.parentBundle = parentBundle;
    }

    /// <summary>True once every direct dependency has completed (at once for none).</summary>
    public bool canLoad
    {
        get
        {
            for (int i = 0; i < directDependBundles.Count; i++)
                if (!directDependBundles[i].loadComplete) return false;
            return true;
        }
    }

    public override string ToString() => shortPath.Length > 0 ? shortPath : bundleName;
}
