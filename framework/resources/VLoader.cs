using Engine;

namespace Orvane;

/// <summary>One bundle request of the load module, from admission to completion.</summary>
public class VLoader
{
    public VBundleInfo bundleInfo;

    /// <summary>Root plus short path.</summary>
    public string fullPath = "";

    /// <summary>The address actually requested (escaped for web paths).</summary>
    public string urlFullPath = "";

    /// <summary>Called at completion with the bundle's short path and the main asset (null when none).</summary>
    public Action<string, EngineObject?>? loadBack;

    public EBundleLoaderPhase loadState = EBundleLoaderPhase.READY;

    /// <summary>The loaded main asset, or null.</summary>
    public EngineObject? tamriObject;

    /// <summary>0..1.</summary>
    public float progress;

    /// <summary>Failed downloads so far.</summary>
    public byte failCount;

    public BundleRequest? www;

    public Bundle? bundle;

    /// <summary>Keep the bundle in the depend map after completion.</summary>
    public bool asDepend;

    /// <summary>Load the main asset out of the bundle.</summary>
    public bool requestAsset;

    /// <summary>Keep the bundle in the cache map after completion.</summary>
    public bool cacheBundle;

    /// <summary>Engine time when the download was sent, seconds.</summary>
    public float downloadStartTime;

    public VLoader(VBundleInfo bundleInfo)
    {
        this.bundleInfo = bundleInfo;
    }

    public string shortPath => bundleInfo.shortPath;

    /// <summary>
    /// Loads the main asset when it is wanted and not loaded yet: the asset named like the bundle's
    /// file without extension, or for a name without one the first of all assets. True when an asset is held.
    /// </summary>
    public bool LoadBundleAsset()
    {
        if (requestAsset && bundle is { IsLoaded: true } && !tamriObject.IsAlive())
        {
            string? main = Bundle.MainAssetName(bundle.Name);
            if (main is not null)
            {
                // an asset that is there but unreadable has been reported by the bundle already
                if (bundle.Contains(main)) tamriObject = bundle.LoadAsset(main);
                else Log.Error("资源包: " + bundle.Name + " 不包含任何资源!");
            }
            else
            {
                var all = bundle.LoadAllAssets();
                if (all.Count > 0) tamriObject = all[0];
                else Log.Error("资源包: " + bundle.Name + " 不包含任何资源!");
            }
        }
        return tamriObject.IsAlive();
    }

    public override string ToString() => shortPath + " (" + loadState + ")";
}
