using Engine;
using Orvane;

/// <summary>
/// Sends attribution events when the player's counters reach the thresholds of the Adjustids table,
/// each token at most once per device (the sent ones are kept in the preference store). Idle until
/// <see cref="Init"/> runs; then the play milestones are checked as play time is added.
/// </summary>
public sealed partial class AdjustRecord : PelluxSingleton<AdjustRecord>
{
    public const string SendedIDKey = "PELXAdjustSendedIDToJson";

    /// <summary>Scaled seconds before a failed start is tried again.</summary>
    const float RetrySeconds = 10f;

    /// <summary>Growth of today's play seconds between two play checks.</summary>
    const float PlayCheckSeconds = 120f;

    AdjustSendedIDToJson _adjustSendedID = new();
    bool _isInited;
    ADJTypeManager? _ADJTypeManager;
    float _lastTime = -1f;
    RegisterEvent? _retry;

    /// <summary>The threshold sets; null until a start has built them.</summary>
    public ADJTypeManager? ADJTMgr => _ADJTypeManager;

    protected override void Start() => DontDestroyOnLoad(SceneObject);

    /// <summary>
    /// Starts the chain: reads the sent-token record, listens to the play counter and builds the
    /// threshold sets from the Adjustids table; when the table cannot build them, tries again 10 s
    /// of game time later.
    /// </summary>
    public void Init()
    {
        if (_isInited)
        {
            Log.Warning("不要重复初始化");
            return;
        }

        var stored = Prefs.HasKey(SendedIDKey) ? AdjustSendedIDToJson.FromJson(Prefs.GetString(SendedIDKey, "")) : null;
        if (stored is null)
        {
            if (Prefs.HasKey(SendedIDKey)) Log.Warning("The record of sent attribution events does not read; it starts empty");
            _adjustSendedID = new AdjustSendedIDToJson();
            SaveAdjustSendedIDToJson();
        }
        else
        {
            _adjustSendedID = stored;
        }

        var counters = PlayerBaseData.Instance;
        if (counters is not null)
        {
            // a retry runs this again: never listen twice
            counters.onCalPlayTime -= OnUpdatePlayTime;
            counters.onCalPlayTime += OnUpdatePlayTime;
        }
        _isInited = true;

        var manager = ADJTypeManager.Create(V.SheetData<AdjustidsSheetData>(""), out var error);
        if (manager is not null)
        {
            _ADJTypeManager = manager;
            Log.Info(string.Format("<color=green>{0}</color>", "数据表加载成功，初始化成功."));
            return;
        }
        Log.Error(error!);
        Log.Warning("数据表没加载成功，初始化失败.");
        _isInited = false;
        var callbacks = V.CallBackModule();
        if (callbacks is null)
        {
            Log.Error("There is no callback module to try the attribution start again");
            return;
        }
        callbacks.AddCallBack(RetrySeconds, _retry ??= _ => { if (!Destroyed) Init(); }, null);
    }

    /// <summary>Hears today's play seconds: checks the play milestones at the first addition and then after each 120 s of growth.</summary>
    public void OnUpdatePlayTime(float time)
    {
        var manager = _ADJTypeManager;
        if (manager is null) return;
        if (_lastTime >= 0f && time - _lastTime < PlayCheckSeconds) return;
        _lastTime = time;
        Log.Info("检测时间");
        PlayStreak(manager.MinsInCDays1);
        PlayStreak(manager.MinsInCDays2);
        PlayWindow(manager.MinsInSDays1);
        PlayWindow(manager.MinsInSDays2);
        PlayWindow(manager.MinsInSDays3);
    }

    void PlayStreak(ADJArrayNumData set) => CheckAndSendRecordOfMinsInContinuous(set.Days, set.Nums, set.IdsArray);

    void PlayWindow(ADJNumArrayNumData set) => CheckAndSendRecordOfMinsInRangeDay(set.Num1, set.Days, set.Num3, set.IdsArray);

    /// <summary>
    /// Sends the token unless the list holds it; it joins the list only when the bridge handed it to
    /// a Java side, so nothing is used up where no attribution SDK exists.
    /// </summary>
    public bool EasyFun(string eventStr, ref string[] strs)
    {
        if (Array.IndexOf(strs, eventStr) >= 0) return false;
        Log.Info("发送ADJUST事件 = " + eventStr);
        if (!PelluxSDKUtil.PelluxADjustEvent(eventStr)) return false;
        var grown = new string[strs.Length + 1];
        strs.CopyTo(grown, 0);
        grown[^1] = eventStr;
        strs = grown;
        return true;
    }

    /// <summary>Stores the sent-token record and writes the preference store to disk.</summary>
    public void SaveAdjustSendedIDToJson()
    {
        Prefs.SetString(SendedIDKey, _adjustSendedID.ToJson());
        Prefs.Save();
    }
}
