using Engine;

namespace Orvane;

public partial class VLoadModule
{
    /// <summary>Failed downloads after which a bundle is given up for the rest of the process.</summary>
    const int MaxDownloadTries = 3;

    /// <summary>Share of a request's progress that its download covers.</summary>
    const float DownloadProgressShare = 0.9f;

    /// <summary>Idle time before the depend map is released, engine seconds.</summary>
    const float DependReleaseDelaySeconds = 1f;

    /// <summary>The drive list, then on even frames admission, one phase per request in flight and the depend-map release.</summary>
    public override void DoUpdate()
    {
        base.DoUpdate();
        if (Time.FrameCount % 2 != 0) return;
        Admit();
        StepInFlight();
        updateLoader = null;
        ReleaseDependWhenIdle();
    }

    /// <summary>Moves requests whose dependencies have completed from the need queue, in order, while there is room.</summary>
    static void Admit()
    {
        int max = MaxInFlight();
        if (_inLoadingLoaderQueue.Count >= max) return;
        for (int i = 0; i < _needLoadingLoaderQueue.Count; i++)
        {
            var loader = _needLoadingLoaderQueue[i];
            if (!loader.bundleInfo.canLoad) continue;
            _needLoadingLoaderQueue.RemoveAt(i--);
            _inLoadingLoaderQueue.Add(loader);
            if (_inLoadingLoaderQueue.Count >= max) break;
        }
    }

    void StepInFlight()
    {
        for (int i = 0; i < _inLoadingLoaderQueue.Count; i++)
        {
            var loader = _inLoadingLoaderQueue[i];
            if (loader is null)
            {
                _inLoadingLoaderQueue.RemoveAt(i--);
                continue;
            }
            updateLoader = loader;
            if (!Advance(loader)) continue;
            // a callback never touches this queue, but look the request up again to be sure
            if (i < _inLoadingLoaderQueue.Count && ReferenceEquals(_inLoadingLoaderQueue[i], loader)) _inLoadingLoaderQueue.RemoveAt(i--);
            else if (_inLoadingLoaderQueue.Remove(loader)) i--;
        }
    }

    /// <summary>One phase; true when the request has completed and leaves the queue.</summary>
    static bool Advance(VLoader loader)
    {
        switch (loader.loadState)
        {
            case EBundleLoaderPhase.READY:
                float timeout = VTools.IsWebPath(loader.urlFullPath) ? VTools.BundleWebTimeoutSeconds : 0f;
                loader.www = BundleRequest.Get(loader.urlFullPath, loader.bundleInfo.hash128, loader.bundleInfo.bundleName, timeout);
                loader.downloadStartTime = Time.Seconds;
                loader.loadState = EBundleLoaderPhase.LOADING;
                return false;

            case EBundleLoaderPhase.LOADING:
                var www = loader.www;
                if (www is null)
                {
                    loader.loadState = EBundleLoaderPhase.READY;
                    return false;
                }
                loader.progress = Math.Clamp(www.DownloadProgress, 0f, 1f) * DownloadProgressShare;
                if (!www.IsDone) return false;
                if (www.Error is null)
                {
                    loader.loadState = EBundleLoaderPhase.LOAD_BUNDLE;
                    return false;
                }
                loader.failCount++;
                if (loader.failCount >= MaxDownloadTries)
                {
                    if (!_netErrorAssetPathList.Contains(loader.shortPath)) _netErrorAssetPathList.Add(loader.shortPath);
                    Log.Error("加载资源出错 error: " + www.Error + ", 资源包 full path:" + loader.fullPath + ",hash:" + loader.bundleInfo.hash128);
                    loader.progress = 1f;
                    loader.loadState = EBundleLoaderPhase.LOAD_COMPLETED;
                }
                else
                {
                    loader.loadState = EBundleLoaderPhase.READY;
                }
                www.Dispose();
                loader.www = null;
                return false;

            case EBundleLoaderPhase.LOAD_BUNDLE:
                loader.bundle = loader.www?.Bundle;
                loader.www?.Dispose();
                loader.www = null;
                if (loader.bundle is null)
                {
                    if (!_canLoadBundlePathList.Contains(loader.shortPath)) _canLoadBundlePathList.Add(loader.shortPath);
                    Log.Error("资源包:" + loader.shortPath + " 加载完成,但是并没有 AssetBundle !!");
                }
                loader.loadState = EBundleLoaderPhase.LOAD_ASSET;
                return false;

            case EBundleLoaderPhase.LOAD_ASSET:
                loader.LoadBundleAsset();
                loader.loadState = EBundleLoaderPhase.LOAD_COMPLETED;
                return false;

            default:
                Complete(loader);
                return true;
        }
    }

    static bool HoldsSomething(VLoader loader) => loader.bundle is { IsLoaded: true } || loader.tamriObject.IsAlive();

    /// <summary>Keeps the bundle in a map when asked, calls back, serves the waiting requests, then unloads a bundle nothing keeps.</summary>
    static void Complete(VLoader loader)
    {
        string shortPath = loader.shortPath;
        // a request that got nothing is kept nowhere: an empty entry would shadow a later good load
        if (HoldsSomething(loader))
        {
            if (loader.cacheBundle)
            {
                if (FindSame(_path2CacheBundle, shortPath) is null) _path2CacheBundle.TryAdd(shortPath, loader);
            }
            else if (loader.asDepend)
            {
                if (FindSame(_path2DependBundle, shortPath) is null) _path2DependBundle.TryAdd(shortPath, loader);
            }
        }
        loader.bundleInfo.loadComplete = true;
        loader.loadBack?.Invoke(shortPath, loader.tamriObject.IsAlive() ? loader.tamriObject : null);
        CheckWaitList(loader);
        if (loader.bundle is not null && !MapsHold(loader.bundle))
        {
            loader.bundle.Unload(false);
            loader.bundle = null;
        }
        loader.progress = 1f;
    }

    /// <summary>Answers every request that waited for the same bundle, merging what they wanted into the completed one first.</summary>
    static void CheckWaitList(VLoader info)
    {
        List<VLoader>? served = null;
        for (int i = 0; i < _waitBundleLoaderUnits.Count; i++)
        {
            var w = _waitBundleLoaderUnits[i];
            if (!isSameBundle(w.shortPath, info.shortPath)) continue;
            (served ??= new List<VLoader>()).Add(w);
            _waitBundleLoaderUnits.RemoveAt(i--);
        }
        if (served is null) return;

        foreach (var w in served)
        {
            if (w.cacheBundle && !info.cacheBundle)
            {
                info.cacheBundle = true;
                int d = IndexOfEntry(_path2DependBundle, info);
                if (d >= 0) _path2DependBundle.RemoveAt(d);
                if (HoldsSomething(info) && FindSame(_path2CacheBundle, info.shortPath) is null) _path2CacheBundle.TryAdd(info.shortPath, info);
            }
            else if (w.asDepend && !info.asDepend && !info.cacheBundle)
            {
                // a cached bundle never also joins the depend map, whose release would unload it
                info.asDepend = true;
                if (HoldsSomething(info) && FindSame(_path2DependBundle, info.shortPath) is null) _path2DependBundle.TryAdd(info.shortPath, info);
            }
            if (w.requestAsset && !info.requestAsset)
            {
                info.requestAsset = true;
                info.LoadBundleAsset();
            }

            w.bundle = info.bundle;
            w.tamriObject = info.tamriObject;
            w.progress = 1f;
            w.LoadBundleAsset();
            w.loadState = EBundleLoaderPhase.LOAD_COMPLETED;
            w.bundleInfo.loadComplete = true;
            w.loadBack?.Invoke(w.shortPath, info.tamriObject.IsAlive() ? info.tamriObject : null);
        }
    }

    /// <summary>
    /// Once nothing is queued and no loading state runs, a one-second timer starts; when it has
    /// expired, the first idle stepping frame releases the depend map.
    /// </summary>
    void ReleaseDependWhenIdle()
    {
        if (_inLoadingLoaderQueue.Count > 0 || _needLoadingLoaderQueue.Count > 0) return;
        if (V.GameMachine()?.isInState<VLoadingState>() == true) return;
        if (_path2DependBundle.Count > 0 && _waitClearDependTimer is null) _waitClearDependTimer = new VTimer(DependReleaseDelaySeconds);
        if (_waitClearDependTimer is not null && _waitClearDependTimer.IsExpired(false))
        {
            _waitClearDependTimer = null;
            ClearDependBundleList();
        }
    }
}
