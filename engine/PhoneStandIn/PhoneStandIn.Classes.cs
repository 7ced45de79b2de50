/*
 * Builds the table of Java classes that FindClass answers from, registering fields, constructors
 * and methods with their parameter types. BuildClasses runs at the end of the constructor, once
 * Events, OnlineParams and Video exist. Methods added through Logged are written to Events before
 * their body runs; those added directly with On, and the constructors, leave no entry of their
 * own. Bodies read state such as CheckCtrl when called, so later changes to it show in the
 * answers.
 */
namespace Engine;

public sealed partial class PhoneStandIn
{
    public const string SdkAgentClass = "com.pellux.lib.SDKAgent";
    public const string UmengGameClass = "com.umeng.analytics.game.UMGameAgent";
    public const string UmengEventClass = "com.umeng.analytics.MobclickAgent";
    public const string AdjustClass = "com.adjust.sdk.Adjust";
    public const string AdjustEventClass = "com.adjust.sdk.AdjustEvent";
    public const string FacebookLikeClass = "com.quenlo.fblikelib.FBLikeManager";
    public const string ExitListenerClass = "pellux.android.sdk.PXSDKExitListener";
    public const string ToastClass = "android.widget.Toast";
    public const string JavaStringClass = "java.lang.String";

    static readonly Type S = typeof(string), I = typeof(int), B = typeof(bool), O = typeof(IJavaPeer), Any = typeof(object);

    static Type[] Sig(params Type[] types) => types;

    void BuildClasses()
    {
        var context = new StandInPeer("android.content.Context") { Label = "context" };
        var activity = new StandInPeer("android.app.Activity") { Label = "activity" };
        activity.On("getApplicationContext", Sig(), _ => context);
        // Hands the runnable to JavaInterop instead of running it here; only logged calls made
        // inside it reach Events, not the post itself.
        activity.On("runOnUiThread", Sig(typeof(JavaRunnable)), a =>
        {
            JavaInterop.PostToUIThread(((JavaRunnable)a[0]!).Run);
            return null;
        });
        Add(new StandInClass(JavaInterop.PlayerClassName)).Field("currentActivity", activity);

        var sdk = Add(new StandInClass(SdkAgentClass));
        // The argument is recorded but doesn't affect the answer.
        Logged(sdk, "hasVideo", Sig(S), _ => Video.Ready);
        Logged(sdk, "showVideo", Sig(S), a => { Video.Show((string?)a[0]); return null; });
        Logged(sdk, "hideBanner", Sig(O));
        Logged(sdk, "showBanner", Sig(O));
        // Overloads share a name and differ only in their parameter types, so each needs its own
        // registration.
        Logged(sdk, "showBanner", Sig(O, I));
        Logged(sdk, "showInterstitial", Sig(S));
        Logged(sdk, "showInterstitial", Sig(B, I, S));
        Logged(sdk, "setHomeShowInterstitial", Sig(B));
        Logged(sdk, "showNative", Sig(O, I, I, I, I, S));
        Logged(sdk, "hideNative", Sig(O));
        Logged(sdk, "onCreate", Sig(O));
        Logged(sdk, "showExit", Sig(O, O));
        Logged(sdk, "exit", Sig(O), _ =>
        {
            Log.Info("[phone] the SDK ends the application");
            App.Quit();
            return null;
        });
        // A null name becomes empty text, for which Get returns empty text without opening the
        // file.
        Logged(sdk, "getOnlineParam", Sig(S), a => OnlineParams.Get((string?)a[0] ?? ""));
        Logged(sdk, "getCheckCtrl", Sig(), _ => CheckCtrl);
        Logged(sdk, "hasOffer", Sig(I, B, Any), _ => false);
        Logged(sdk, "showOffer", Sig(I, S));
        Logged(sdk, "statisticalWindowEvent", Sig(S));

        var umeng = Add(new StandInClass(UmengGameClass));
        Logged(umeng, "startLevel", Sig(S));
        Logged(umeng, "finishLevel", Sig(S));
        Logged(umeng, "failLevel", Sig(S));

        var mobclick = Add(new StandInClass(UmengEventClass));
        Logged(mobclick, "onEvent", Sig(O, S));
        Logged(mobclick, "onEvent", Sig(O, S, S));

        var adjust = Add(new StandInClass(AdjustClass));
        Logged(adjust, "trackEvent", Sig(typeof(StandInValue)));
        // Creating the event isn't recorded; it shows up in the log only as the argument of
        // trackEvent.
        Add(new StandInClass(AdjustEventClass)).Constructor(Sig(S), a => new StandInValue(AdjustEventClass, (string?)a[0] ?? ""));

        var like = Add(new StandInClass(FacebookLikeClass));
        Logged(like, "openFacebook", Sig(O, S), a =>
        {
            Url.Open((string?)a[1]);
            return null;
        });

        Add(new StandInClass(ExitListenerClass)).Constructor(Sig(), _ => new StandInPeer(ExitListenerClass) { Label = "exit listener" });

        var toast = Add(new StandInClass(ToastClass));
        toast.Field("LENGTH_SHORT", 0).Field("LENGTH_LONG", 1);
        // Only show is recorded, not makeText. The text is captured here, per toast, so a toast
        // shown later still logs its own message; a peer that isn't a StandInValue gives empty
        // text.
        toast.On("makeText", Sig(O, O, I), a =>
        {
            string text = a[1] is StandInValue v ? v.Value : "";
            var shown = new StandInPeer(ToastClass) { Label = "toast" };
            shown.On("show", Sig(), _ =>
            {
                Events.Record(ToastClass, "show", new object?[] { text });
                return null;
            });
            return shown;
        });

        // Wraps text as a peer so it can be passed where makeText expects an object: a string made
        // from "Hi" and shown is logged as android.widget.Toast.show(Hi).
        Add(new StandInClass(JavaStringClass)).Constructor(Sig(S), a => new StandInValue(JavaStringClass, (string?)a[0] ?? ""));
    }

    StandInClass Add(StandInClass c)
    {
        // Adding a name twice replaces the earlier class.
        _classes[c.ClassName] = c;
        return c;
    }

    /// <summary>A static method that records its call and then answers.</summary>
    void Logged(StandInClass c, string method, Type[] parameters, Func<object?[], object?>? body = null)
    {
        string cls = c.ClassName;
        c.On(method, parameters, args =>
        {
            // Recorded before the body runs, so the entry exists even if the body throws, and
            // precedes anything the body records. Without a body the answer is null.
            Events.Record(cls, method, args);
            return body?.Invoke(args);
        });
    }
}
