using System.Globalization;
using Engine;

/// <summary>
/// Receiver of the SDK's callback messages (its object, "(singleton) PelluxAndroidSDK", is where the
/// Java side addresses them) and keeper of the rewarded-video handlers a screen registers before it
/// shows a video. Messages arrive on the main thread between frames; handlers run inside them.
/// </summary>
public sealed class PelluxAndroidSDK : PelluxSingleton<PelluxAndroidSDK>
{
    /// <summary>An offer-wall reward (name, count); nothing in the game subscribes.</summary>
    public static event Action<string, int>? OnGetTaskRewardsCallBack;

    /// <summary>An interstitial was clicked (kind, event); nothing subscribes.</summary>
    public static event Action<string, string>? OnClickInterstitialADCallBack;

    /// <summary>A video advert was clicked (kind, event); nothing subscribes.</summary>
    public static event Action<string, string>? OnClickVideoADCallBack;

    readonly Dictionary<string, Action?> _dict2VideoCallBack = new(StringComparer.Ordinal);
    readonly Dictionary<string, Action?> _dict2IsAdCallBack = new(StringComparer.Ordinal);

    static PelluxAndroidSDK() => Runtime.RegisterReset(() =>
    {
        OnGetTaskRewardsCallBack = null;
        OnClickInterstitialADCallBack = null;
        OnClickVideoADCallBack = null;
    });

    protected override void Start() => DontDestroyOnLoad(SceneObject);

    /// <summary>Registers the handlers of the next rewarded video, replacing the previous pair.</summary>
    public static void SetVideoCallBack(Action? rewardedAction, Action? closedAciton)
    {
        var sdk = Instance;
        if (sdk is null) return;
        sdk._dict2VideoCallBack[ST.MT_onRewarded] = rewardedAction;
        sdk._dict2VideoCallBack[ST.MT_onAdClosed] = closedAciton;
    }

    /// <summary>Registers the handler of an interstitial's close.</summary>
    public static void SetIntertialADClosedCallback(Action? action)
    {
        var sdk = Instance;
        if (sdk is null) return;
        sdk._dict2IsAdCallBack[ST.MT_onAdClosed] = action;
    }

    /// <summary>
    /// An advert event "event,kind,detail,detail". A paid-out video runs the rewarded handler once per
    /// registration and drops the closed handler, so the close that follows runs nothing; a video
    /// closed early runs the closed handler. Fewer than four fields: ignored.
    /// </summary>
    [JavaReceiver]
    public void GetSDKMessage(string? str)
    {
        if (str is null) return;
        var f = str.Split(',');
        if (f.Length < 4) return;
        string e = f[0], k = f[1];
        if (k == ST.TYPE_INTERSTITIAL)
        {
            if (e == ST.MT_onAdClosed)
            {
                if (_dict2IsAdCallBack.TryGetValue(ST.MT_onAdClosed, out var closed) && closed is not null) Run(closed);
            }
            else if (e == ST.MT_onAdClicked)
            {
                OnClickInterstitialADCallBack?.Invoke(k, e);
            }
        }
        else if (k == ST.TYPE_VIDEO)
        {
            if (e == ST.MT_onRewarded)
            {
                if (_dict2VideoCallBack.TryGetValue(ST.MT_onRewarded, out var rewarded) && rewarded is not null)
                {
                    // both entries go before the handler runs: a duplicate or late reward pays nothing,
                    // and a handler that registers the next video keeps its new pair
                    _dict2VideoCallBack[ST.MT_onRewarded] = null;
                    _dict2VideoCallBack[ST.MT_onAdClosed] = null;
                    Run(rewarded);
                    Log.Info("广告视频回调，成功获取奖励");
                }
            }
            else if (e == ST.MT_onAdClosed)
            {
                if (_dict2VideoCallBack.TryGetValue(ST.MT_onAdClosed, out var closed) && closed is not null)
                {
                    Run(closed);
                    Log.Info("广告视频回调，中途关闭视频");
                }
            }
            else if (e == ST.MT_onAdClicked)
            {
                OnClickVideoADCallBack?.Invoke(k, e);
            }
        }
        Log.Info("广告回调" + f[0] + "," + f[1] + "," + f[2]);
    }

    /// <summary>The exit dialog's answer: "onExit" ends the application.</summary>
    [JavaReceiver]
    public void GetExitListenerCallBack(string? str)
    {
        if (str == "onExit") PelluxSingleton<PelluxSdk>.Instance?.Exit();
        Log.Info("退出回调 ： " + str);
    }

    /// <summary>The consent dialog's result; only logged.</summary>
    [JavaReceiver]
    public void GetGDRPListenerCallBack(string? str) => Log.Info("欧盟监听回调 ： " + str);

    /// <summary>An offer-wall reward "name,count"; anything else is ignored.</summary>
    [JavaReceiver]
    public void GetTaskRewardsCallBack(string? str)
    {
        if (string.IsNullOrEmpty(str)) return;
        var f = str.Split(',');
        if (f.Length != 2) return;
        if (!int.TryParse(f[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out int count)) return;
        Log.Info("Reward Name = " + f[0]);
        Log.Info("Reward Count = " + f[1]);
        OnGetTaskRewardsCallBack?.Invoke(f[0], count);
    }

    static void Run(Action handler)
    {
        try { handler(); }
        catch (Exception ex) { Log.Exception(ex, "SDK callback handler"); }
    }
}
