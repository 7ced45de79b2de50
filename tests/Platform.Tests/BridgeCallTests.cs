using Engine;

namespace Platform.Tests;

public class BridgeCallTests : PhoneTest
{
    /// <summary>
    /// Pairs a key of Call with the one signature the recorder must hold afterwards. The "[ui]"
    /// ending also steers the test, which expects no recorded call before the host steps for such
    /// rows. Neighbouring rows pin how a number picks the Java overload: banner 1 adds the argument
    /// 48 while 0 and 2 pass the activity alone, and interstitial 3 takes the same form as the call
    /// without a number.
    /// </summary>
    public static TheoryData<string, string> FacadeCalls => new()
    {
        { "ShowVideo", "com.pellux.lib.SDKAgent.showVideo(main) [ui]" },
        { "HideBanner", "com.pellux.lib.SDKAgent.hideBanner(activity) [ui]" },
        { "ShowBanner0", "com.pellux.lib.SDKAgent.showBanner(activity) [ui]" },
        { "ShowBanner1", "com.pellux.lib.SDKAgent.showBanner(activity, 48) [ui]" },
        { "ShowBanner2", "com.pellux.lib.SDKAgent.showBanner(activity) [ui]" },
        { "ShowInterstitial", "com.pellux.lib.SDKAgent.showInterstitial(main) [ui]" },
        { "ShowInterstitial1", "com.pellux.lib.SDKAgent.showInterstitial(true, 1, main) [ui]" },
        { "ShowInterstitial2", "com.pellux.lib.SDKAgent.showInterstitial(true, 2, main) [ui]" },
        { "ShowInterstitial3", "com.pellux.lib.SDKAgent.showInterstitial(main) [ui]" },
        { "BeginShowInterstitial", "com.pellux.lib.SDKAgent.showInterstitial(home) [ui]" },
        { "SetShowHomeAD", "com.pellux.lib.SDKAgent.setHomeShowInterstitial(true) [ui]" },
        { "HideNative", "com.pellux.lib.SDKAgent.hideNative(activity) [ui]" },
        { "InitSDKOnCreate", "com.pellux.lib.SDKAgent.onCreate(activity) [ui]" },
        { "ShowExit", "com.pellux.lib.SDKAgent.showExit(activity, exit listener) [ui]" },
        { "HasTaskOffer", "com.pellux.lib.SDKAgent.hasOffer(0, true, null)" },
        { "ShowTaskOffer", "com.pellux.lib.SDKAgent.showOffer(0, shop)" },
        { "StatisticalWindowEvent", "com.pellux.lib.SDKAgent.statisticalWindowEvent(Pre_ShowWindow)" },
        { "StartLevel", "com.umeng.analytics.game.UMGameAgent.startLevel(7)" },
        { "FinishLevel", "com.umeng.analytics.game.UMGameAgent.finishLevel(7)" },
        { "FailLevel", "com.umeng.analytics.game.UMGameAgent.failLevel(7)" },
        { "OnEvent1", "com.umeng.analytics.MobclickAgent.onEvent(activity, click)" },
        { "OnEvent2", "com.umeng.analytics.MobclickAgent.onEvent(activity, click, home)" },
        { "Adjust", "com.adjust.sdk.Adjust.trackEvent(abc123)" },
        { "Facebook", "com.quenlo.fblikelib.FBLikeManager.openFacebook(activity, https://example.org/page)" },
        { "HasVideo", "com.pellux.lib.SDKAgent.hasVideo(main)" },
        { "GetOnlineParam", "com.pellux.lib.SDKAgent.getOnlineParam(AD_video_free)" },
        { "GetCheckCtrl", "com.pellux.lib.SDKAgent.getCheckCtrl()" },
    };

    /// <summary>
    /// Turns a table key into the real call, so the theory data can stay plain strings. A row added
    /// to the table needs a case here too: an unknown key throws, so the row fails instead of
    /// passing without having called anything.
    /// </summary>
    static void Call(string what)
    {
        switch (what)
        {
            case "ShowVideo": PelluxSDKUtil.PelluxShowVideo(); break;
            case "HideBanner": PelluxSDKUtil.PelluxHideBanner(); break;
            case "ShowBanner0": PelluxSDKUtil.PelluxShowBanner(0); break;
            case "ShowBanner1": PelluxSDKUtil.PelluxShowBanner(1); break;
            case "ShowBanner2": PelluxSDKUtil.PelluxShowBanner(2); break;
            case "ShowInterstitial": PelluxSDKUtil.PelluxShowInterstitial(); break;
            case "ShowInterstitial1": PelluxSDKUtil.PelluxShowInterstitial(1); break;
            case "ShowInterstitial2": PelluxSDKUtil.PelluxShowInterstitial(2); break;
            case "ShowInterstitial3": PelluxSDKUtil.PelluxShowInterstitial(3); break;
            case "BeginShowInterstitial": PelluxSdk.Instance!.BeginShowInterstitial(); break;
            case "SetShowHomeAD": PelluxSDKUtil.PelluxSetShowHomeAD(true); break;
            case "HideNative": PelluxSDKUtil.PelluxHideNative(); break;
            case "InitSDKOnCreate": PelluxSdk.Instance!.InitSDKOnCreate(); break;
            case "ShowExit": PelluxSDKUtil.PelluxShowExit(); break;
            case "HasTaskOffer": Assert.False(PelluxSDKUtil.HasTaskOffer()); break;
            case "ShowTaskOffer": PelluxSDKUtil.ShowTaskOffer(TaskEnterType.SHOP); break;
            case "StatisticalWindowEvent": PelluxSdk.Instance!.StatisticalWindowEvent(TaskWindowEventType.PRE_SHOW_WINDOW); break;
            case "StartLevel": PelluxSDKUtil.PelluxStartLevel("7"); break;
            case "FinishLevel": PelluxSDKUtil.PelluxFinishLevel("7"); break;
            case "FailLevel": PelluxSDKUtil.PelluxFailLevel("7"); break;
            case "OnEvent1": PelluxSDKUtil.PelluxOnEvent("click"); break;
            case "OnEvent2": PelluxSDKUtil.PelluxOnEvent("click", "home"); break;
            case "Adjust": PelluxSDKUtil.PelluxADjustEvent("abc123"); break;
            case "Facebook": PelluxSDKUtil.OpenFaceboolURL("https://example.org/page"); break;
            case "HasVideo": Assert.True(PelluxSDKUtil.PelluxHasVideo()); break;
            case "GetOnlineParam": Assert.Equal("", PelluxSDKUtil.PelluxGetOnlineParam("AD_video_free")); break;
            case "GetCheckCtrl": Assert.False(PelluxSDKUtil.PelluxGetCheckCtrl()); break;
            default: throw new ArgumentException(what);
        }
    }

    [Theory]
    [MemberData(nameof(FacadeCalls))]
    public void Each_facade_call_makes_its_java_call_with_its_arguments_on_its_thread(string what, string expected)
    {
        Call(what);
        // Taken from the expected text: the ShowVideo row ends in "[ui]", so zero calls may be
        // recorded before the step, while the StartLevel row has no such ending and must already
        // show one.
        bool posted = expected.EndsWith("[ui]", StringComparison.Ordinal);
        Assert.Equal(posted ? 0 : 1, Phone.Events.Calls.Count); // UI-thread bodies never run inside the call
        Host.Step();
        // Comparing the whole list, not just looking for the signature, also fails on a second
        // call or on one recorded with the wrong thread mark.
        Assert.Equal(new[] { expected }, Calls());
    }

    /// <summary>
    /// The numbers are read when the queued body runs, not when it is posted. The second request
    /// overwrites 100, 50, 10, 20 before either body has run, so both record 300, 250, 0, 700.
    /// Distinct shows that the signatures agree, and the count of 2 shows that neither request was
    /// dropped or merged.
    /// </summary>
    [Fact]
    public void Two_native_requests_before_the_ui_thread_runs_both_use_the_last_numbers()
    {
        PelluxSDKUtil.PelluxShowNative(100, 50, 10, 20);
        PelluxSDKUtil.PelluxShowNative(300, 250, 0, 700);
        Host.Step();
        Assert.Equal(new[] { "com.pellux.lib.SDKAgent.showNative(activity, 300, 250, 0, 700, main) [ui]" }, Calls().Distinct());
        Assert.Equal(2, Calls().Count);
    }

    [Fact]
    public void The_check_flag_and_the_attribution_success_line_report_what_the_java_side_did()
    {
        Phone.CheckCtrl = true;
        Assert.True(PelluxSDKUtil.PelluxGetCheckCtrl());
        Assert.True(Logs.Contains("getCheckCtrl = True"));
        // Raw keeps the colour markup that the readable message lacks, so the colour can only be
        // checked here.
        Assert.Contains(Logs.Entries, e => e.Raw == "<color=red>getCheckCtrl = True</color>");
        Assert.True(PelluxSDKUtil.PelluxADjustEvent("tok"));
        Assert.True(Logs.Contains(LogLevel.Info, "Adjust统计事件ID ： tok , 发送成功！"));
    }

    /// <summary>
    /// Handles are filled in a fixed order, and a missing class stops the filling: the activity,
    /// found earlier, is set, while the SDK class and the later handles stay null.
    /// </summary>
    [Fact]
    public void A_missing_sdk_class_empties_the_handles_after_it_and_the_queries_answer_the_class_defaults()
    {
        // The class has to be gone before this test first touches Instance, so that the lookup of
        // the handles meets the gap.
        Phone.RemoveClass(PhoneStandIn.SdkAgentClass);
        var sdk = PelluxSdk.Instance!;
        Assert.NotNull(sdk.activity);
        Assert.Null(sdk.sdkClass);
        Assert.Null(sdk.umengClass);
        Assert.Null(sdk.adjustClass);
        Assert.False(PelluxSDKUtil.PelluxHasVideo());
        // Null here, unlike the empty string a working Java side gives for an unset parameter, so
        // callers have to cope with both.
        Assert.Null(PelluxSDKUtil.PelluxGetOnlineParam("AD_video_free"));
        Assert.False(PelluxSDKUtil.PelluxGetCheckCtrl());
        // An action with no SDK handle must neither throw nor reach Java, even after the UI thread
        // had its turn.
        PelluxSDKUtil.PelluxShowVideo();
        Host.Step();
        Assert.Empty(Phone.Events.Calls);
    }

    /// <summary>
    /// The gap sits further down the lookup order here: the SDK class is found, but the event and
    /// attribution handles behind the removed class stay null. The attribution method therefore
    /// answers false and leaves out its success line.
    /// </summary>
    [Fact]
    public void A_missing_level_analytics_class_leaves_attribution_empty_so_no_event_is_reported_sent()
    {
        Phone.RemoveClass(PhoneStandIn.UmengGameClass);
        var sdk = PelluxSdk.Instance!;
        Assert.NotNull(sdk.sdkClass);
        Assert.Null(sdk.umengEventClass);
        Assert.Null(sdk.adjustClass);
        Assert.False(PelluxSDKUtil.PelluxADjustEvent("tok"));
        PelluxSDKUtil.PelluxStartLevel("1");
        Assert.Empty(Phone.Events.Calls);
        Assert.False(Logs.Contains("发送成功"));
        // The level line is logged although no Java call went out, so its presence in a log
        // doesn't prove delivery.
        Assert.True(Logs.Contains("startLevel1"));
        Assert.Contains(Logs.Entries, e => e.Raw == "<color=yellow>startLevel1</color>");
    }

    /// <summary>
    /// Null and empty text both become "error", so the toast is never blank. The recorder is
    /// checked before and after the step to show that the toast waits for the UI thread.
    /// </summary>
    [Theory]
    [InlineData("hello", "hello")]
    [InlineData("", "error")]
    [InlineData(null, "error")]
    public void A_toast_shows_its_text_or_error_on_the_ui_thread(string? data, string shown)
    {
        PelluxSdk.Instance!.ShowAndroidToast(data);
        Assert.Empty(Phone.Events.Calls);
        Host.Step();
        Assert.Equal(new[] { $"android.widget.Toast.show({shown}) [ui]" }, Calls());
    }

    [Fact]
    public void The_exit_listener_ends_the_application_through_the_sdk_and_its_no_only_logs()
    {
        // Invoked by method name with an argument array, the way a Java callback reaches a managed
        // listener.
        var listener = new ExitListener();
        listener.Invoke("onNo", Array.Empty<object?>());
        Assert.True(Logs.Contains("ExitListener no"));
        // The step gives a queued shutdown time to happen, so the check that follows would notice
        // one caused by "onNo".
        Host.Step();
        Assert.False(Host.IsShutDown);
        listener.Invoke("onExit", Array.Empty<object?>());
        Host.Step();
        Assert.Equal("com.pellux.lib.SDKAgent.exit(activity) [ui]", Calls().Single());
        Assert.True(Host.IsShutDown);
    }

    /// <summary>
    /// Both handlers add to counters that live through two showings, so the final (1, 1) proves
    /// that the first video paid once without closing early, and that the second closed early
    /// without paying.
    /// </summary>
    [Fact]
    public void A_video_in_the_window_watched_to_its_end_pays_once_and_one_closed_early_runs_the_closed_handler()
    {
        int rewarded = 0, closed = 0;
        Phone.Video.Seconds = 0.5f;
        PelluxAndroidSDK.SetVideoCallBack(() => rewarded++, () => closed++);
        PelluxSDKUtil.PelluxShowVideo();
        // Waits up to 120 steps for the half-second video to pay. Escape then dismisses the
        // finished window, and closed must stay 0 because the reward has already been given.
        Assert.True(Host.StepUntil(() => rewarded == 1, 120));
        Host.Input.TapKey(Key.Escape);
        Host.Step(3);
        Assert.Equal((1, 0), (rewarded, closed));
        Assert.Equal(VideoState.Idle, Phone.Video.State);

        // The handlers are registered again before the second showing, so the test doesn't rely on
        // them outliving the first.
        PelluxAndroidSDK.SetVideoCallBack(() => rewarded++, () => closed++);
        PelluxSDKUtil.PelluxShowVideo();
        Host.Step(2);
        Host.Input.TapKey(Key.Escape);
        // Steps well past the closing, so a reward that arrived late would still be counted and
        // break the (1, 1).
        Host.Step(60);
        Assert.Equal((1, 1), (rewarded, closed));
    }
}
