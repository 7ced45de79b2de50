using Engine;

namespace Platform.Tests;

public class VideoMessageTests : PhoneTest
{
    int _rewarded, _closed;

    public VideoMessageTests()
    {
        Phone.Video.Scripted = true;
        PelluxAndroidSDK.SetVideoCallBack(() => _rewarded++, () => _closed++);
    }

    /// <summary>
    /// The answer must be scripted before the video is shown, and the two frames let its messages
    /// be delivered before the caller asserts.
    /// </summary>
    void ShowWith(params string[] answer)
    {
        Phone.Video.ScriptedAnswer = answer;
        PelluxSDKUtil.PelluxShowVideo();
        Host.Step(2);
    }

    /// <summary>
    /// A reward uses up the pair, so a second reward, or a close after it, runs nothing. An error
    /// runs no handler by itself and leaves the close to do so. In the last row the reward has only
    /// three fields and the close belongs to an interstitial, so neither counter moves.
    /// </summary>
    [Theory]
    [InlineData(new[] { "onRewarded,video,main,0", "onAdClosed,video,main,0" }, 1, 0)]
    [InlineData(new[] { "onAdClosed,video,main,0" }, 0, 1)]
    [InlineData(new[] { "onRewarded,video,main,0", "onRewarded,video,main,0", "onAdClosed,video,main,0" }, 1, 0)]
    [InlineData(new[] { "onAdError,video,main,0", "onAdClosed,video,main,0" }, 0, 1)]
    [InlineData(new[] { "onAdShow,video,main,0", "onRewarded,video,main,0", "onAdClosed,video,main,0", "onRewarded,video,main,0" }, 1, 0)]
    [InlineData(new[] { "onRewarded,video,main", "onAdClosed,interstitial,main,0" }, 0, 0)]
    public void A_shown_video_runs_its_handlers_by_the_messages_it_answers_and_pays_at_most_once(string[] answer, int rewarded, int closed)
    {
        ShowWith(answer);
        Assert.Equal((rewarded, closed), (_rewarded, _closed));
    }

    [Fact]
    public void A_reward_logs_its_line_and_the_close_after_it_runs_nothing()
    {
        ShowWith("onRewarded,video,main,0", "onAdClosed,video,main,0");
        Assert.True(Logs.Contains("广告视频回调，成功获取奖励"));
        // The close message still arrives and is logged; only the early-close line and its handler
        // are held back after a reward.
        Assert.False(Logs.Contains("广告视频回调，中途关闭视频"));
        Assert.True(Logs.Contains("广告回调onRewarded,video,main"));
        Assert.True(Logs.Contains("广告回调onAdClosed,video,main"));
    }

    [Fact]
    public void An_early_close_keeps_both_handlers_so_it_runs_again_and_a_new_registration_pays_again()
    {
        ShowWith("onAdClosed,video,main,0");
        ShowWith("onAdClosed,video,main,0");
        Assert.Equal((0, 2), (_rewarded, _closed));
        Assert.Equal(2, Logs.Entries.Count(e => e.Message == "广告视频回调，中途关闭视频"));

        // The pair that survived two early closes pays for the first reward and is then spent, so
        // the second adds nothing and the count stays at 1 until a new pair is registered.
        ShowWith("onRewarded,video,main,0");
        ShowWith("onRewarded,video,main,0");
        Assert.Equal(1, _rewarded);
        PelluxAndroidSDK.SetVideoCallBack(() => _rewarded++, () => _closed++);
        ShowWith("onRewarded,video,main,0");
        Assert.Equal(2, _rewarded);
    }

    [Fact]
    public void A_rewarded_handler_that_registers_the_next_video_keeps_its_new_pair()
    {
        int second = 0;
        // The outer reward handler registers a new pair while it is running. If the old pair were
        // cleared after the handler returned, the new one would be wiped and second would stay 0.
        // The close that follows in the same answer must leave the new pair in place too.
        PelluxAndroidSDK.SetVideoCallBack(() => PelluxAndroidSDK.SetVideoCallBack(() => second++, () => { }), () => _closed++);
        ShowWith("onRewarded,video,main,0", "onAdClosed,video,main,0");
        ShowWith("onRewarded,video,main,0");
        Assert.Equal(1, second);
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("onRewarded,video,main")]
    [InlineData("onRewarded")]
    public void A_null_or_short_message_is_ignored_without_a_log(string? message)
    {
        var sdk = PelluxAndroidSDK.Instance!;
        // Fetching the singleton can write a log line of its own, so the log is emptied between
        // that and the message under test.
        Logs.Clear();
        sdk.GetSDKMessage(message);
        Assert.Empty(Logs.Entries);
        Assert.Equal(0, _rewarded);
    }

    [Fact]
    public void Interstitial_messages_run_the_close_handler_and_raise_the_click_event_kind_first()
    {
        var clicks = new List<(string, string)>();
        Action<string, string> onClick = (k, e) => clicks.Add((k, e));
        PelluxAndroidSDK.OnClickInterstitialADCallBack += onClick;
        var sdk = PelluxAndroidSDK.Instance!;
        // No close handler is set yet, so this message must pass without failing and only leave
        // its log line.
        sdk.GetSDKMessage("onAdClosed,interstitial,main,0");
        Assert.True(Logs.Contains("广告回调onAdClosed,interstitial,main"));

        int closed = 0;
        PelluxAndroidSDK.SetIntertialADClosedCallback(() => closed++);
        // A fifth field is accepted, unlike a missing fourth. The final count of 1 shows that the
        // earlier close isn't replayed and that a click doesn't run the close handler.
        sdk.GetSDKMessage("onAdClosed,interstitial,main,0,extra");
        sdk.GetSDKMessage("onAdClicked,interstitial,main,0");
        Assert.Equal(1, closed);
        Assert.Equal(new[] { ("interstitial", "onAdClicked") }, clicks);
        PelluxAndroidSDK.OnClickInterstitialADCallBack -= onClick;
    }

    /// <summary>
    /// Unlike the ad messages, an extra field makes this one invalid. The count may be negative,
    /// but a fraction or a word raises no event at all instead of one with a count of 0.
    /// </summary>
    [Theory]
    [InlineData("gems,5", "gems", 5)]
    [InlineData("gems,-3", "gems", -3)]
    [InlineData("gems,5,1", null, 0)]
    [InlineData("gems,x", null, 0)]
    [InlineData("gems,1.5", null, 0)]
    [InlineData("", null, 0)]
    [InlineData(null, null, 0)]
    public void A_task_reward_needs_exactly_a_name_and_an_integer_count(string? message, string? name, int count)
    {
        var got = new List<(string, int)>();
        Action<string, int> onReward = (n, c) => got.Add((n, c));
        PelluxAndroidSDK.OnGetTaskRewardsCallBack += onReward;
        PelluxAndroidSDK.Instance!.GetTaskRewardsCallBack(message);
        // Unsubscribing comes before the assertions, so a failing row can't leave its handler on
        // the static event.
        PelluxAndroidSDK.OnGetTaskRewardsCallBack -= onReward;
        if (name is null) Assert.Empty(got);
        else Assert.Equal(new[] { (name, count) }, got);
    }

    [Fact]
    public void The_exit_callback_asks_the_sdk_to_exit_only_for_on_exit_and_the_receivers_take_messages_by_name()
    {
        Host.Step();
        // Messages are routed by object name and method name as plain strings, so renaming the
        // receiver or either method breaks delivery without a compile error.
        JavaInterop.SendMessage("(singleton) PelluxAndroidSDK", "GetExitListenerCallBack", "onNo");
        JavaInterop.SendMessage("(singleton) PelluxAndroidSDK", "GetGDRPListenerCallBack", "agree");
        Host.Step(2);
        Assert.True(Logs.Contains("退出回调 ： onNo"));
        Assert.True(Logs.Contains("欧盟监听回调 ： agree"));
        Assert.False(Host.IsShutDown);

        // Only this value leads to the SDK's exit call and the shutdown; "onNo" was logged above
        // and left the program running.
        JavaInterop.SendMessage("(singleton) PelluxAndroidSDK", "GetExitListenerCallBack", "onExit");
        Host.Step(3);
        Assert.True(Host.IsShutDown);
        Assert.Contains("com.pellux.lib.SDKAgent.exit(activity) [ui]", Calls());
    }
}
