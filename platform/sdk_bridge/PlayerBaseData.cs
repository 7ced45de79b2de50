using Engine;

/// <summary>
/// Per-device player counters in the preference store: the application versions run, the days the
/// game was started on, seconds played and rewarded videos watched on each of those days, and totals
/// of videos and advert clicks. Counting starts when the component starts and keeps that day as
/// today until the program ends.
/// </summary>
public sealed partial class PlayerBaseData : PelluxSingleton<PlayerBaseData>
{
    /// <summary>Unscaled seconds gathered before they are added to today (and written).</summary>
    const float PlaySecondsPerWrite = 60f;

    /// <summary>Frames that add nothing after the program comes back from a pause.</summary>
    const int FramesSkippedAfterPause = 3;

    /// <summary>Raised with today's total play seconds each time played time is added to the day.</summary>
    public event Action<float>? onCalPlayTime;

    float _tempPlayTime;
    int _help2CalTime;
    int[]? _logindays;
    float[]? _playtimes;
    int[]? _watchVideoTime;

    protected override void Awake()
    {
        Log.Info("TamriVerison = " + App.EngineVersion + ", GameVerson  = " + App.Version + ",InstallerName = " + App.InstallerName + ", InstallMode = " + App.InstallMode);
    }

    protected override void Start()
    {
        DontDestroyOnLoad(SceneObject);
        CheckAndUpdateVersonExperience();
        CheckAndUpdateLoginData();
    }

    protected override void Update()
    {
        if (_help2CalTime > 0)
        {
            _help2CalTime--;
            return;
        }
        _tempPlayTime += Time.UnscaledDelta;
        if (_tempPlayTime < PlaySecondsPerWrite || _playtimes is not { Length: > 0 }) return;
        _playtimes[^1] += _tempPlayTime;
        PlayTimeEveryDay = _playtimes;
        _tempPlayTime = 0f;
        // a crash or a kill later in the run must not lose the minute
        Prefs.Save();
        onCalPlayTime?.Invoke(_playtimes[^1]);
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (paused)
        {
            _help2CalTime = FramesSkippedAfterPause;
            Log.Info("暂停游戏");
        }
        else
        {
            Log.Info("恢复游戏");
        }
    }

    /// <summary>Adds the seconds not yet added to today; the store is written after this at quit.</summary>
    protected override void OnDestroy()
    {
        if (_playtimes is { Length: > 0 })
        {
            _playtimes[^1] += _tempPlayTime;
            PlayTimeEveryDay = _playtimes;
            _tempPlayTime = 0f;
        }
        base.OnDestroy();
    }

    /// <summary>Adds rewarded videos to today and to the total; today's new count, or 0 (nothing changed) when nothing is counted this run.</summary>
    public int AddWatchVideoAdCount(int count)
    {
        if (_watchVideoTime is not { Length: > 0 }) return 0;
        _watchVideoTime[^1] += count;
        VideoTimeEveryDay = _watchVideoTime;
        VideoTimeSUM += count;
        return _watchVideoTime[^1];
    }

    /// <summary>Adds video advert clicks; the new total.</summary>
    public int AddClickVideoCount(int count) => ClickVideoAdTime += count;

    /// <summary>Adds interstitial clicks; the new total.</summary>
    public int AddClickIntertitialADCount(int count) => ClickISAdTime += count;

    /// <summary>Adds interstitials watched to the end; the new total.</summary>
    public int AddViewEndIntertitialADCount(int count) => ViewEndISAdTime += count;
}
