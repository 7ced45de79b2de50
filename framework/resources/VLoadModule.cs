using Engine;

namespace Orvane;

/// <summary>
/// The one bundle loader. Requests wait in a need queue until their dependencies have completed,
/// at most <see cref="VConfig.www_max_num"/> are in flight, and each advances one phase on every
/// frame whose frame count is even. Completed bundles may stay loaded in the cache map (until
/// unloaded) or the depend map (released as a whole once the loader is idle). The queues, maps and
/// failure lists are static: they outlive a restart of the entry and are shared by every instance.
/// </summary>
public partial class VLoadModule : VModule
{
    static readonly List<VLoader> _needLoadingLoaderQueue = new();
    static readonly List<VLoader> _inLoadingLoaderQueue = new();
    static readonly List<VLoader> _waitBundleLoaderUnits = new();
    static readonly List<string> _netErrorAssetPathList = new();
    static readonly List<string> _canLoadBundlePathList = new();
    static readonly OrderedDictionary<string, VLoader> _path2CacheBundle = new(StringComparer.Ordinal);
    static readonly OrderedDictionary<string, VLoader> _path2DependBundle = new(StringComparer.Ordinal);
    static VTimer? _waitClearDependTimer;

    /// <summary>The request being stepped.</summary>
    public VLoader? updateLoader;

    static VLoadModule()
    {
        Runtime.RegisterReset(ResetStaticState);
    }

    /// <summary>
    /// Forgets every queue, map and failure list, as at the start of a process (a runtime reset
    /// does this). An entry restart keeps them.
    /// </summary>
    internal static void ResetStaticState()
    {
        foreach (var l in _inLoadingLoaderQueue) l.www?.Dispose();
        _needLoadingLoaderQueue.Clear();
        _inLoadingLoaderQueue.Clear();
        _waitBundleLoaderUnits.Clear();
        _netErrorAssetPathList.Clear();
        _canLoadBundlePathList.Clear();
        _path2CacheBundle.Clear();
        _path2DependBundle.Clear();
        _waitClearDependTimer = null;
    }

    internal static IReadOnlyList<VLoader> needLoadingLoaderQueue => _needLoadingLoaderQueue;
    internal static IReadOnlyList<VLoader> inLoadingLoaderQueue => _inLoadingLoaderQueue;
    internal static IReadOnlyList<VLoader> waitBundleLoaderUnits => _waitBundleLoaderUnits;
    internal static IReadOnlyList<string> netErrorAssetPathList => _netErrorAssetPathList;
    internal static IReadOnlyList<string> canLoadBundlePathList => _canLoadBundlePathList;
    internal static OrderedDictionary<string, VLoader> path2CacheBundle => _path2CacheBundle;
    internal static OrderedDictionary<string, VLoader> path2DependBundle => _path2DependBundle;
    internal static VTimer? waitClearDependTimer => _waitClearDependTimer;

    /// <summary>
    /// Queues a request for one bundle; the callback (may be null) runs when it completes, never
    /// inside this call. A shader bundle is always kept in the cache map.
    /// </summary>
    public void LoadBundle(VBundleInfo bundleInfo, Action<string, EngineObject?>? loadCallBack, bool asDepend, bool requestAsset, bool cacheBundle)
    {
        ArgumentNullException.ThrowIfNull(bundleInfo);
        string shortPath = bundleInfo.shortPath;
        bool cache = cacheBundle || shortPath.Contains(VDefine.SHADER_SUFFIX, StringComparison.Ordinal);

        string fullPath = CurrentRoot() + shortPath;
        var loader = new VLoader(bundleInfo)
        {
            fullPath = fullPath,
            urlFullPath = VTools.GetRequestPath(fullPath),
            loadBack = loadCallBack,
            asDepend = asDepend,
            requestAsset = requestAsset,
            cacheBundle = cache,
        };

        if (!IsValidShortPath(shortPath) || _netErrorAssetPathList.Contains(shortPath) || _canLoadBundlePathList.Contains(shortPath))
        {
            loader.loadState = EBundleLoaderPhase.LOAD_COMPLETED;
        }
        else if (GetCacheBundle(shortPath) is { } cached && CanServe(cached, requestAsset))
        {
            TakeFrom(loader, cached);
            loader.cacheBundle = true;
        }
        else if (GetDependBundle(shortPath) is { } depended && CanServe(depended, requestAsset))
        {
            TakeFrom(loader, depended);
            loader.asDepend = true;
            if (cache) MoveToCacheMap(depended);
        }

        if (loader.loadState != EBundleLoaderPhase.LOAD_COMPLETED && IsSameAssetInLoading(shortPath)) _waitBundleLoaderUnits.Add(loader);
        else _needLoadingLoaderQueue.Add(loader);

        V.SceneLoaderModule()?.currentLoader?.AddListenerTarget(loader);
    }

    static bool CanServe(VLoader entry, bool requestAsset) =>
        entry.bundle is { IsLoaded: true } || (requestAsset && entry.tamriObject.IsAlive());

    static void TakeFrom(VLoader loader, VLoader entry)
    {
        loader.bundle = entry.bundle is { IsLoaded: true } ? entry.bundle : null;
        loader.tamriObject = entry.tamriObject.IsAlive() ? entry.tamriObject : null;
        loader.loadState = EBundleLoaderPhase.LOAD_COMPLETED;
        loader.LoadBundleAsset();
    }

    static void MoveToCacheMap(VLoader entry)
    {
        int i = IndexOfEntry(_path2DependBundle, entry);
        if (i < 0) return;
        string key = _path2DependBundle.GetAt(i).Key;
        _path2DependBundle.RemoveAt(i);
        if (FindSame(_path2CacheBundle, key) is null) _path2CacheBundle.Add(key, entry);
        entry.cacheBundle = true;
    }

    /// <summary>The server root while the start-up cache found a complete set there, else the install package's.</summary>
    static string CurrentRoot()
    {
        var config = V.GameConfig();
        if (config is null) return "";
        return VAssetsCacheState.fullRemoteAssets ? config.server_asset_root_path : config.pack_asset_root_path;
    }

    /// <summary>Without a manifest registry only the manifest's own path can be asked for.</summary>
    static bool IsValidShortPath(string shortPath)
    {
        var manifests = V.Pool<VMainfestPool>();
        return manifests is not null ? manifests.IsValidShortPath(shortPath) : VMainfestPool.IsManifestPath(shortPath);
    }

    static int MaxInFlight() => V.GameConfig()?.www_max_num ?? 20;
}
