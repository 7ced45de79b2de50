using Engine;

namespace Orvane;

/// <summary>
/// A pool of one shared asset per short path. Requests with a callback are answered at the pool's
/// next update once the asset has arrived, never inside the request, in request order per path;
/// <see cref="GetAsset{T}"/> answers at once with what is loaded. A failed load is stored as null:
/// it still answers callbacks, and the next request loads again.
/// </summary>
public partial class VNoneInstancePool : VLogic
{
    /// <summary>Holds everything the pool keeps in the scene; inactive, so it is hidden.</summary>
    protected readonly SceneObject _assetRoot;

    protected readonly OrderedDictionary<string, EngineObject?> _path2AssetDict = new(StringComparer.Ordinal);
    protected readonly OrderedDictionary<string, List<Action<string, object[]?>?>> _path2LoadAssetCallBack = new(StringComparer.Ordinal);
    protected readonly OrderedDictionary<string, List<object[]?>> _path2LoadAssetCallBackParams = new(StringComparer.Ordinal);
    protected readonly OrderedDictionary<string, List<Action<string, EngineObject?, object[]?>?>> _path2GetAssetCallBack = new(StringComparer.Ordinal);
    protected readonly OrderedDictionary<string, List<object[]?>> _path2GetAssetCallBackParams = new(StringComparer.Ordinal);
    protected readonly List<string> _inLoadingPathList = new();
    protected readonly List<string> _ignorePathListWhenClean = new();
    protected readonly List<string> tempPathList = new();

    /// <summary>A pool whose root object, named <paramref name="poolName"/>, hangs under the pool module's root.</summary>
    public VNoneInstancePool(string poolName)
    {
        _assetRoot = new SceneObject(poolName);
        _assetRoot.SetActive(false);
        _assetRoot.Transform.SetParent(VPoolModule.FindOrCreateGroupRoot().Transform, false);
    }

    /// <summary>The pool's root object.</summary>
    public SceneObject assetRoot => _assetRoot;

    /// <summary>The main bundle is requested as a depend bundle.</summary>
    public virtual bool mainAssetIsDependAsset => true;

    /// <summary>The main bundle stays in the loader's cache map until the asset is unloaded.</summary>
    public virtual bool saveMainAssetBundle => true;

    /// <summary>Asks for an asset; the callback (may be null) runs with the path and the arguments once it has arrived.</summary>
    public virtual void LoadAsset(string shortPath, Action<string, object[]?>? callBack, object[]? args)
    {
        shortPath ??= "";
        Append(_path2LoadAssetCallBack, _path2LoadAssetCallBackParams, shortPath, callBack, args);
        StartLoadWhenNeeded(shortPath);
    }

    /// <summary>The stored asset when it is a <typeparamref name="T"/>, else null; never loads.</summary>
    public virtual T? GetAsset<T>(string shortPath) where T : class
    {
        if (shortPath is null || !_path2AssetDict.TryGetValue(shortPath, out var asset) || !asset.IsAlive()) return null;
        return asset as T;
    }

    /// <summary>Asks for an asset; the callback (may be null) runs with the path, the asset (null on failure) and the arguments.</summary>
    public virtual void GetAsset(string shortPath, Action<string, EngineObject?, object[]?>? callBack, object[]? callBackArgs)
    {
        shortPath ??= "";
        Append(_path2GetAssetCallBack, _path2GetAssetCallBackParams, shortPath, callBack, callBackArgs);
        StartLoadWhenNeeded(shortPath);
    }

    /// <summary>Gives an asset back; a shared asset stays until it is unloaded or the pool is cleaned.</summary>
    public virtual void RetrieveAsset(EngineObject? asset)
    {
    }

    /// <summary>
    /// Forgets a path: pending callbacks are called now (get callbacks with null), a stored asset is
    /// destroyed together with its cached bundle.
    /// </summary>
    public virtual void UnLoadAsset(string shortPath)
    {
        if (string.IsNullOrEmpty(shortPath)) return;
        _inLoadingPathList.Remove(shortPath);
        if (_path2LoadAssetCallBack.Remove(shortPath, out var loadCallbacks))
        {
            _path2LoadAssetCallBackParams.Remove(shortPath, out var loadArgs);
            for (int i = 0; i < loadCallbacks.Count; i++) loadCallbacks[i]?.Invoke(shortPath, ArgAt(loadArgs, i));
        }
        if (_path2GetAssetCallBack.Remove(shortPath, out var getCallbacks))
        {
            _path2GetAssetCallBackParams.Remove(shortPath, out var getArgs);
            for (int i = 0; i < getCallbacks.Count; i++) getCallbacks[i]?.Invoke(shortPath, null, ArgAt(getArgs, i));
        }
        if (_path2AssetDict.Remove(shortPath, out var asset))
        {
            if (asset is not null)
            {
                EngineObject.DestroyImmediate(asset);
                V.LoadModule()?.UnLoadCacheBundle(shortPath, true);
            }
        }
    }

    /// <summary>Unloads the first stored path whose asset is that object.</summary>
    public void UnLoadAsset(EngineObject? asset)
    {
        if (asset is null) return;
        for (int i = 0; i < _path2AssetDict.Count; i++)
        {
            var (path, stored) = _path2AssetDict.GetAt(i);
            if (!ReferenceEquals(stored, asset)) continue;
            UnLoadAsset(path);
            return;
        }
    }

    /// <summary>Keeps a path through a clean that is not forced.</summary>
    public virtual bool MarkAssetIgnoreWhenClean(string shortPath)
    {
        if (!_ignorePathListWhenClean.Contains(shortPath)) _ignorePathListWhenClean.Add(shortPath);
        return true;
    }

    /// <summary>Unloads every path still loading, then every stored path (all, or those not kept).</summary>
    public virtual void CleanPool(bool forceAll)
    {
        // a copy of its own: an unload runs callbacks, which may use the pool again
        var paths = new List<string>(_inLoadingPathList);
        foreach (var path in paths) UnLoadAsset(path);
        paths.Clear();
        for (int i = 0; i < _path2AssetDict.Count; i++)
        {
            string path = _path2AssetDict.GetAt(i).Key;
            if (forceAll || !_ignorePathListWhenClean.Contains(path)) paths.Add(path);
        }
        foreach (var path in paths) UnLoadAsset(path);
    }

    /// <summary>True when a live asset is stored under the path.</summary>
    public virtual bool IsAssetExists(string shortPath) =>
        shortPath is not null && _path2AssetDict.TryGetValue(shortPath, out var asset) && asset.IsAlive();

    /// <summary>
    /// The loader's answer for a main bundle: stored while the path is still loading; an asset for
    /// a path unloaded meanwhile is destroyed with its bundle.
    /// </summary>
    public virtual void OnAssetLoadBack(string interim, EngineObject? asset)
    {
        if (_inLoadingPathList.Remove(interim))
        {
            _path2AssetDict.TryAdd(interim, asset);
            return;
        }
        // after an unload and a new request the late answer can be the very asset stored again
        if (asset is not null && IsStored(asset)) return;
        if (asset is not null) EngineObject.DestroyImmediate(asset);
        V.LoadModule()?.UnLoadCacheBundle(interim, true);
    }

    /// <summary>Delivers the callbacks of arrived assets, then the drive list.</summary>
    public override void DoUpdate()
    {
        DeliverLoadCallbacks();
        DeliverGetCallbacks();
        base.DoUpdate();
    }

    /// <summary>Cleans everything, destroys the root object, then the logic's teardown.</summary>
    public override void DoDestroy()
    {
        if (isDestroyed)
        {
            base.DoDestroy();
            return;
        }
        CleanPool(true);
        if (_assetRoot.IsAlive()) EngineObject.DestroyImmediate(_assetRoot);
        base.DoDestroy();
    }

    public override string ToString() => GetType().FullName + " " + _assetRoot.Name;
}
