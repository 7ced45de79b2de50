using Engine;

/// <summary>
/// The bridge's only door to the Android side: holds the Java handles, looked up once at creation and
/// only on the phone, and makes every call into the maker's SDK, the analytics and attribution SDKs,
/// the like-page library and the toast. Off the phone every handle stays empty, so queries answer
/// their defaults and actions do nothing. "UI" operations are posted to the Android UI thread.
/// </summary>
public sealed partial class PelluxSdk : PelluxSingleton<PelluxSdk>
{
    internal const string SdkAgentClassName = "com.pellux.lib.SDKAgent";
    internal const string UmengGameClassName = "com.umeng.analytics.game.UMGameAgent";
    internal const string UmengEventClassName = "com.umeng.analytics.MobclickAgent";
    internal const string AdjustClassName = "com.adjust.sdk.Adjust";
    internal const string FacebookLikeClassName = "com.quenlo.fblikelib.FBLikeManager";

    internal JavaObject? activity;
    internal JavaClass? sdkClass;
    internal JavaClass? umengClass;
    internal JavaClass? umengEventClass;
    internal JavaClass? adjustClass;
    internal JavaClass? facebookLikeClass;
    internal int _nativeWidth, _nativeHeight, _nativeX, _nativeY;
    internal string? _toastData;
    internal JavaObject? _context;

    protected override void Awake()
    {
        if (App.Platform != AppPlatform.Android) return;
        LookUpHandles();
    }

    // a class the Java side lacks stops the lookup: it and every handle after it stay empty
    void LookUpHandles()
    {
        var player = JavaClass.Find(JavaInterop.PlayerClassName);
        if (player is null) return;
        activity = player.GetStaticObject("currentActivity");
        if (activity is null) return;
        _context = activity.CallObject("getApplicationContext");
        if ((sdkClass = JavaClass.Find(SdkAgentClassName)) is null) return;
        if ((umengClass = JavaClass.Find(UmengGameClassName)) is null) return;
        if ((umengEventClass = JavaClass.Find(UmengEventClassName)) is null) return;
        if ((adjustClass = JavaClass.Find(AdjustClassName)) is null) return;
        facebookLikeClass = JavaClass.Find(FacebookLikeClassName);
    }

    /// <summary>Posts a body to the Android UI thread; nothing happens without an activity.</summary>
    void RunOnUIThread(Action body)
    {
        if (activity is null) return;
        activity.Call("runOnUiThread", new JavaRunnable(body));
    }
}
