using Engine;

namespace Orvane;

/// <summary>
/// Base of the start-up asset cache states. Each takes one asset root, fetches every project's
/// version record (checked against the application and the configured minimum), then its manifest,
/// then every bundle the manifest lists that the download cache lacks. A complete set is recorded
/// in the preferences (which manifest version to use, and whether it came from the asset server);
/// the state ends Complete for a complete set and Break otherwise. Progress inside the state: the
/// version phase 0..0.1, the manifest phase 0.1..0.2, the asset phase 0.2..1.
/// </summary>
public abstract partial class VAssetsCacheState : VGameState
{
    const string VersionAssetName = VersionRecord.AssetName;
    const string ManifestAssetName = BundleManifest.AssetName;

    // shares of the state's progress: fixed starts of the phases and the phases' own spans
    const float ManifestPhaseStart = 0.1f;
    const float AssetPhaseStart = 0.2f;
    const float SmallPhaseShare = 0.1f;
    const float AssetPhaseShare = 0.8f;

    static bool _fullRemoteAssets;
    static uint _pre_version_info_version_code;
    static uint _pre_manifest_version_code;

    protected bool _isFullAsset = true;
    protected bool _hasNewAssetCache;
    protected ECheckState _checkState;
    protected readonly List<CacheUnit> _waitingCacheList = new();
    protected readonly List<CacheUnit> _inCachingList = new();
    protected readonly Dictionary<EProject, VAssetsVersionInfo?> _project2VersionInfoDict = new();
    protected readonly Dictionary<EProject, BundleManifest?> _project2MainfestDict = new();
    protected string _currentCheckStateDes = "开始验证资源信息……";
    protected float _fixedProgress;
    protected float _currentCheckTotalProgress;
    protected float _currentCheckLoadedProgress;
    protected float _currentCheckInLoadingProgress;
    protected DateTime _enterStartDTime;
    protected VAssetsVersionInfo? _tempVersionInfo;
    protected BundleManifest? _tempMainfest;
    protected CacheUnit? _tempCacheUnit;

    static VAssetsCacheState()
    {
        Runtime.RegisterReset(static () =>
        {
            _fullRemoteAssets = false;
            _pre_version_info_version_code = 0;
            _pre_manifest_version_code = 0;
        });
    }

    protected VAssetsCacheState(VGameMachine machine) : base(machine)
    {
    }

    /// <summary>True while the complete set in use came from the asset server: the loader then reads from there.</summary>
    public static bool fullRemoteAssets
    {
        get => _fullRemoteAssets;
        internal set => _fullRemoteAssets = value;
    }

    /// <summary>What the state is doing, as a status text.</summary>
    public string currentCheckStateDes => _currentCheckStateDes;

    public ECheckState checkState => _checkState;

    /// <summary>The root the state caches from ("" in the base).</summary>
    protected virtual string _assets_root => "";

    /// <summary>Kept for subclasses; nothing reads it.</summary>
    protected virtual bool _force_full_asset => false;

    /// <summary>Tries each download gets before it is given up.</summary>
    protected virtual int _retry_max_count => 3;

    /// <summary>True for a root that may only be reached over http or https.</summary>
    protected virtual bool serverRootOnly => false;

    /// <summary>The part of the loading bar reached: the phase's fixed start plus its finished and running units.</summary>
    public override float progress
    {
        get
        {
            float fraction = _fixedProgress;
            if (_currentCheckTotalProgress != 0f && _checkState != ECheckState.Complete)
            {
                float share = _checkState == ECheckState.CachingAssets ? AssetPhaseShare : SmallPhaseShare;
                fraction += (_currentCheckLoadedProgress + _currentCheckInLoadingProgress) / _currentCheckTotalProgress * share;
            }
            return progressStart + progressTotal * fraction;
        }
    }

    /// <summary>While a server download fails: that the server cannot be reached and when it is tried again.</summary>
    public override string? notice
    {
        get
        {
            if (!serverRootOnly || _checkState == ECheckState.Complete) return null;
            CacheUnit? failing = null;
            foreach (var unit in _waitingCacheList) if (unit.failures > (failing?.failures ?? 0)) failing = unit;
            foreach (var unit in _inCachingList) if (unit.failures > (failing?.failures ?? 0)) failing = unit;
            if (failing is null) return null;
            int seconds = Math.Max(0, (int)MathF.Ceiling(failing.nextTryAt - Time.UnscaledSeconds));
            // the text changes once a second at most
            if (_notice is null || seconds != _noticeSeconds || failing.failures != _noticeFailures)
            {
                _noticeSeconds = seconds;
                _noticeFailures = failing.failures;
                _notice = VLaunchTexts.ServerRetrying(seconds, failing.failures);
            }
            return _notice;
        }
    }

    string? _notice;
    int _noticeSeconds;
    int _noticeFailures;

    /// <summary>Enters as a game state, reads which set is in use, and starts the version phase.</summary>
    public override bool DoEnter(VState? preState, VStateArgs? stateArgs)
    {
        if (!base.DoEnter(preState, stateArgs)) return false;
        _fullRemoteAssets = Prefs.GetInt(nameof(EPlayerPrefs.Valid_full_asset_from_remote), 0) > 0;
        _fixedProgress = 0f;
        _isFullAsset = true;
        _hasNewAssetCache = false;
        DisposeUnits();
        _project2VersionInfoDict.Clear();
        _project2MainfestDict.Clear();
        StartVersionPhase();
        _enterStartDTime = Clock.UtcNow;
        return true;
    }

    /// <summary>Refused until the check is complete.</summary>
    public override bool DoLeave(VState? nextState)
    {
        if (_checkState != ECheckState.Complete) return false;
        return base.DoLeave(nextState);
    }

    /// <summary>Drops the running downloads with the state.</summary>
    public override void DoDestroy()
    {
        DisposeUnits();
        base.DoDestroy();
    }

    /// <summary>Starts waiting units up to the configured number, polls the running ones, and moves on when a phase has no units left.</summary>
    public override void DoUpdate()
    {
        base.DoUpdate();
        if (phase != EStatePhase.Doing || _checkState == ECheckState.Complete) return;
        StartWaitingUnits();
        PollRunningUnits();
        if (_waitingCacheList.Count > 0 || _inCachingList.Count > 0) return;
        switch (_checkState)
        {
            case ECheckState.CachingVersionInfo: StartManifestPhase(); break;
            case ECheckState.CachingManifest: StartAssetPhase(); break;
            case ECheckState.CachingAssets: Finish(); break;
        }
    }

    string TypeName => GetType().FullName ?? GetType().Name;

    void StartWaitingUnits()
    {
        int max = V.GameConfig()?.www_max_num ?? 20;
        float now = Time.UnscaledSeconds;
        for (int i = 0; i < _waitingCacheList.Count && _inCachingList.Count < max; i++)
        {
            var unit = _waitingCacheList[i];
            // a retry waits out its spacing; the units behind it go on
            if (unit.nextTryAt > now) continue;
            _tempCacheUnit = unit;
            _waitingCacheList.RemoveAt(i--);
            if (unit.cacheCount < _retry_max_count)
            {
                bool needsNetwork = !DownloadCache.IsCached(unit.url, unit.hash128);
                unit.DoCahe();
                if (V.logEnable) Log.Info(TypeName + "> 开始缓存资源 " + unit.url + " hash128 " + unit.hash128 + " 是否需要网络下载 " + needsNetwork);
                _inCachingList.Add(unit);
            }
            else
            {
                _isFullAsset = false;
                unit.ReportRepeats();
                if (V.GameConfig()?.show_log == true) Log.Warning(TypeName + " " + unit.url + " 一直缓存失败,放弃……");
            }
        }
        _tempCacheUnit = null;
    }

    void PollRunningUnits()
    {
        _currentCheckInLoadingProgress = 0f;
        for (int i = 0; i < _inCachingList.Count; i++)
        {
            var unit = _inCachingList[i];
            if (!unit.isDone)
            {
                _currentCheckInLoadingProgress += unit.progress;
                continue;
            }
            if (unit.HasBundle())
            {
                unit.failures = 0;
                Deliver(unit);
            }
            else
            {
                // a retry is logged once while the failure stays the same
                if (!unit.repeatedFailure) Log.Error(TypeName + "> 重新加载 " + unit.bundleName);
                SpaceRetry(unit);
                _waitingCacheList.Add(unit);
                _currentCheckTotalProgress += 1f;
            }
            unit.Dispose();
            _inCachingList.RemoveAt(i--);
            _currentCheckLoadedProgress += 1f;
        }
    }

    /// <summary>
    /// A server that fails is asked again after 1 s, then 2, 4 … up to 30 s between tries (unscaled
    /// time), so a broken server sees a trickle of requests, not a storm. Package files are tried
    /// again at once: waiting does not mend a file on the disk.
    /// </summary>
    void SpaceRetry(CacheUnit unit)
    {
        unit.failures++;
        if (!serverRootOnly) return;
        float spacing = RetrySpacingSeconds(unit.failures);
        unit.nextTryAt = Time.UnscaledSeconds + spacing;
        if (unit.failures == FirstFailureAtMaxSpacing)
        {
            unit.ReportRepeats();
            Log.Warning(TypeName + "> " + unit.url + " still fails after " + unit.failures + " tries; trying again every " + MaxRetrySpacingSeconds + " s");
        }
    }

    /// <summary>Longest wait between two tries of a server download, in seconds.</summary>
    public const float MaxRetrySpacingSeconds = 30f;

    // 1, 2, 4, 8, 16, then 30 s: the sixth failure is the first to wait the longest
    const int FirstFailureAtMaxSpacing = 6;

    /// <summary>Seconds a server download waits after its n-th failure in a row: 1 s, doubling, at most 30 s.</summary>
    public static float RetrySpacingSeconds(int failures) =>
        failures <= 0 ? 0f : MathF.Min(MaxRetrySpacingSeconds, MathF.Pow(2f, MathF.Min(failures - 1, 5)));

    void Deliver(CacheUnit unit)
    {
        switch (_checkState)
        {
            case ECheckState.CachingManifest:
                _tempMainfest = unit.GetAsset<BundleManifest>();
                if (_tempMainfest is null) Log.Error(TypeName + "> " + unit.project + " 加载不到 AssetBundleManifest……");
                _project2MainfestDict[unit.project] = _tempMainfest;
                _tempMainfest = null;
                break;

            case ECheckState.CachingVersionInfo:
                var record = unit.GetAsset<VersionRecord>();
                _tempVersionInfo = record is null ? null : new VAssetsVersionInfo { supportMinVersionCode = record.supportMinVersionCode };
                if (_tempVersionInfo is null) Log.Error(TypeName + "> " + unit.project + " 的VersionInfo bundle 加载不到 VersionInfo……");
                else Log.Info(TypeName + "> " + unit.project + " 的VersionInfo version code " + _tempVersionInfo.supportMinVersionCode);
                _project2VersionInfoDict[unit.project] = _tempVersionInfo;
                _tempVersionInfo = null;
                break;

            // the asset phase reads nothing: the download has filled the cache
        }
    }

    void DisposeUnits()
    {
        foreach (var unit in _inCachingList) unit.Dispose();
        _inCachingList.Clear();
        _waitingCacheList.Clear();
    }
}
