using Engine;

namespace Orvane;

public abstract partial class VAssetsCacheState
{
    /// <summary>The address a short path is fetched at from this root: escaped for web roots, as the bundle loader asks for it.</summary>
    string UrlOf(string shortPath) => VTools.GetRequestPath(_assets_root + shortPath);

    static Hash128 CounterHash(uint counter) => new(counter, 0, 0, 0);

    /// <summary>Bumps a counter preference and stores it at once, so a crash cannot hand the next start this start's version.</summary>
    static uint NextCounter(EPlayerPrefs key)
    {
        uint next = unchecked((uint)Prefs.GetInt(key.ToString(), 0) + 1);
        Prefs.SetInt(key.ToString(), unchecked((int)next));
        Prefs.Save();
        return next;
    }

    void ZeroCounters()
    {
        _currentCheckTotalProgress = 0f;
        _currentCheckLoadedProgress = 0f;
        _currentCheckInLoadingProgress = 0f;
    }

    /// <summary>One unit per project's version record, at a new counter, so the record is always fetched anew.</summary>
    void StartVersionPhase()
    {
        _pre_version_info_version_code = NextCounter(EPlayerPrefs.Pre_version_info_version_code);
        _currentCheckStateDes = "Cache VersionInfo……";
        ZeroCounters();
        var hash = CounterHash(_pre_version_info_version_code);
        foreach (var (project, path) in VMainfestPool.project2versionInfoPath)
            _waitingCacheList.Add(NewUnit(project, VersionAssetName, VersionRecord.BundleName, UrlOf(path), hash));
        _currentCheckTotalProgress = _waitingCacheList.Count;
        _checkState = ECheckState.CachingVersionInfo;
    }

    /// <summary>One unit per project whose version record passes the checks, at a new manifest counter.</summary>
    void StartManifestPhase()
    {
        _fixedProgress = ManifestPhaseStart;
        _pre_manifest_version_code = NextCounter(EPlayerPrefs.Pre_manifest_version_code);
        _currentCheckStateDes = "正在读取Mainfest……";
        ZeroCounters();
        var app = VEntry.instance?.gameVersionInfo;
        var min = V.GameConfig()?.requestMinAssetVersionInfo;
        var hash = CounterHash(_pre_manifest_version_code);
        foreach (var (project, path) in VMainfestPool.project2manifestPath)
        {
            if (!_project2VersionInfoDict.TryGetValue(project, out var record))
            {
                Log.Error(TypeName + "> 缺少 " + project + " 工程的VersionInfo……");
                continue;
            }
            // a record that holds nothing passes both checks: the comparisons give false
            if (record > app)
            {
                Log.Error(TypeName + "> 资源 " + project + " 工程的资源版本大于当前安装包版本,无法使用!");
                _isFullAsset = false;
                continue;
            }
            if (min is not null && record < min)
            {
                Log.Error(TypeName + "> 资源 " + project + " 工程的资源版本小于当前安装包版本需求的最低资版本,无法使用!");
                _isFullAsset = false;
                continue;
            }
            _waitingCacheList.Add(NewUnit(project, ManifestAssetName, VTools.GetBundleNameByShortPath(path), UrlOf(path), hash));
        }
        _currentCheckTotalProgress = _waitingCacheList.Count;
        _checkState = ECheckState.CachingManifest;
    }

    /// <summary>One unit per listed bundle that the download cache does not hold at its manifest hash.</summary>
    void StartAssetPhase()
    {
        _fixedProgress = AssetPhaseStart;
        _currentCheckStateDes = "正在缓存资源……";
        ZeroCounters();
        foreach (var (project, manifest) in _project2MainfestDict)
        {
            if (manifest is null)
            {
                Log.Error(TypeName + "> 缺少 " + project + " 工程的AssetBundleManifest……");
                // without its manifest a project's set cannot be complete
                _isFullAsset = false;
                continue;
            }
            string prefix = VTools.GetAssetPathPrefix(project) + "/";
            foreach (var name in manifest.GetAllBundleNames())
            {
                var hash = manifest.GetHash(name);
                string url = UrlOf(prefix + name);
                if (DownloadCache.IsCached(url, hash)) continue;
                _hasNewAssetCache = true;
                if (V.logEnable) Log.Info(TypeName + "> 需要缓存资源,url " + url + " hash128 " + hash);
                _waitingCacheList.Add(NewUnit(project, Path.GetFileNameWithoutExtension(name), name, url, hash));
            }
        }
        _currentCheckTotalProgress = _waitingCacheList.Count;
        _checkState = ECheckState.CachingAssets;
    }

    CacheUnit NewUnit(EProject project, string assetName, string bundleName, string url, Hash128 hash) =>
        new(project, assetName, bundleName, url, hash) { serverOnly = serverRootOnly };

    /// <summary>Records a complete set (a package set never replaces a server set), evicts superseded record and manifest versions, and ends the state.</summary>
    void Finish()
    {
        _fixedProgress = 1f;
        string root = _assets_root;
        if (_isFullAsset)
        {
            bool web = VTools.IsWebPath(root);
            if (web || !_fullRemoteAssets)
            {
                Prefs.SetInt(nameof(EPlayerPrefs.Valid_full_asset_from_remote), web ? 1 : 0);
                Prefs.SetInt(nameof(EPlayerPrefs.Valid_full_manifest_version_code), unchecked((int)_pre_manifest_version_code));
                Prefs.Save();
                _fullRemoteAssets = web;
                Log.Info(TypeName + "> 保存游戏使用的 Manifest version code " + _pre_manifest_version_code);
            }
        }
        else
        {
            Log.Warning(TypeName + "> " + root + " 没有缓存到完整的可用资源系统……");
        }
        EvictSupersededVersions();
        _checkState = ECheckState.Complete;
        phase = _isFullAsset ? EStatePhase.Complete : EStatePhase.Break;
        Log.Info(TypeName + " 消耗时间:" + (long)(Clock.UtcNow - _enterStartDTime).TotalMilliseconds + " 毫秒!");
    }

    /// <summary>
    /// Every start stores one more version record and one more manifest. The counted records are
    /// never read again, so a record's address keeps only the copy the manifest lists (the asset
    /// phase's), else this start's. Of the manifests only the recorded one is read (offline play
    /// needs it), so each manifest address keeps just that version, or this start's when none is recorded.
    /// </summary>
    void EvictSupersededVersions()
    {
        foreach (var (project, path) in VMainfestPool.project2versionInfoPath)
        {
            var listed = _project2MainfestDict.TryGetValue(project, out var manifest) && manifest.IsAlive()
                ? manifest.GetHash(VTools.GetBundleNameByShortPath(path))
                : Hash128.Zero;
            DownloadCache.RemoveOtherVersions(UrlOf(path), listed.IsZero ? CounterHash(_pre_version_info_version_code) : listed);
        }
        const string validKey = nameof(EPlayerPrefs.Valid_full_manifest_version_code);
        var keep = Prefs.HasKey(validKey) ? CounterHash(unchecked((uint)Prefs.GetInt(validKey, 0))) : CounterHash(_pre_manifest_version_code);
        foreach (var path in VMainfestPool.project2manifestPath.Values)
            DownloadCache.RemoveOtherVersions(UrlOf(path), keep);
    }
}
