/*
 * Checks the phone that PhoneStandIn installs by making Java-style calls and looking at the
 * messages, input, drawing and files that follow. xUnit builds the class anew for each test, so
 * the constructor gives each one its own installation, with a MessageProbe on the object that
 * receives the SDK's messages. The video tests call Show, step the host, and compare _phone.Video
 * with the ordered texts in _sdk.Got. Video time advances with the stepped frames, so the step
 * counts must stay in proportion to the Seconds a test sets.
 */
using Engine;
using TestKit;

namespace Engine.Tests;

public class PhoneStandInTests : EngineTest
{
    readonly PhoneStandIn _phone;
    readonly MessageProbe _sdk;
    readonly JavaClass _agent;

    public PhoneStandInTests()
    {
        _phone = PhoneStandIn.Install();
        // The probe must sit on an object with exactly this name, since the video's messages are
        // addressed to it; under another name _sdk.Got would stay empty.
        _sdk = new SceneObject(StandInVideo.ReceiverObject).AddComponent<MessageProbe>();
        _agent = JavaClass.Find(PhoneStandIn.SdkAgentClass)!;
        Host.Step();
    }

    /// <summary>
    /// The argument comes back as the third field of each message, as in "onRewarded,video,main,0",
    /// so changing it means changing the expected texts too.
    /// </summary>
    void Show() => _agent.CallStatic("showVideo", "main");

    [Fact]
    public void Installing_reports_the_phone_and_answers_every_class_the_bridge_looks_up()
    {
        Assert.Equal(AppPlatform.Android, App.Platform);
        Assert.True(App.IsMobile);
        foreach (var name in new[]
        {
            JavaInterop.PlayerClassName, PhoneStandIn.SdkAgentClass, PhoneStandIn.UmengGameClass, PhoneStandIn.UmengEventClass,
            PhoneStandIn.AdjustClass, PhoneStandIn.AdjustEventClass, PhoneStandIn.FacebookLikeClass, PhoneStandIn.ExitListenerClass,
            PhoneStandIn.ToastClass, PhoneStandIn.JavaStringClass,
        })
            Assert.NotNull(JavaClass.Find(name));
        var activity = JavaClass.Find(JavaInterop.PlayerClassName)!.GetStaticObject("currentActivity");
        Assert.NotNull(activity!.CallObject("getApplicationContext"));
    }

    [Fact]
    public void Online_parameters_come_from_the_file_split_at_the_first_equals_and_read_again_at_every_query()
    {
        Assert.Equal("", _agent.CallStaticText("getOnlineParam", "AD_video_over"));
        Directory.CreateDirectory(App.ConfigFolder);
        string path = Path.Combine(App.ConfigFolder, PhoneStandIn.OnlineParamsFileName);
        // The line without an equals sign is passed over, the spaces around in_app_opts are
        // trimmed from the key, and the first of two AD_video_over lines wins.
        File.WriteAllText(path, "junk line\nAD_video_over={open=1}{cdSeconds=60}\n in_app_opts ={rate_pop=3}\nAD_video_over=second\n");
        // The value itself holds equals signs; splitting at the first one keeps
        // "{open=1}{cdSeconds=60}" whole.
        Assert.Equal("{open=1}{cdSeconds=60}", _agent.CallStaticText("getOnlineParam", "AD_video_over"));
        Assert.Equal("{rate_pop=3}", _agent.CallStaticText("getOnlineParam", "in_app_opts"));
        Assert.Equal("", _agent.CallStaticText("getOnlineParam", "ad_video_over"));
        // Rewritten with no reinstall or frame in between, so a value cached from the earlier
        // queries would fail the next check.
        File.WriteAllText(path, "AD_video_over=changed\n");
        Assert.Equal("changed", _agent.CallStaticText("getOnlineParam", "AD_video_over"));
    }

    [Fact]
    public void A_video_played_to_its_end_sends_the_reward_and_then_the_close_when_closed()
    {
        _phone.Video.Seconds = 1f;
        Show();
        Host.Step();
        Assert.Equal(VideoState.Playing, _phone.Video.State);
        // At 60 frames a second, 70 frames are about 1.17 s, enough to pass the 1 s video. The
        // reward is sent at that point, while the close waits for the player.
        Host.Step(70);
        Assert.Equal(VideoState.Rewarded, _phone.Video.State);
        Assert.Equal(new[] { "onRewarded,video,main,0" }, _sdk.Got);

        var close = StandInVideo.CloseButtonRect().Center;
        // The button's rectangle is measured from the top of the screen and the mouse from the
        // bottom, hence the flip of y.
        Host.Input.MoveMouse(close.X, Screen.Height - close.Y);
        Host.Input.Press();
        // Press and release get a frame of their own, so that both edges of the click are seen.
        Host.Step();
        Host.Input.Release();
        Host.Step(2);
        Assert.Equal(VideoState.Idle, _phone.Video.State);
        Assert.Equal(new[] { "onRewarded,video,main,0", "onAdClosed,video,main,0" }, _sdk.Got);
    }

    [Fact]
    public void Escape_closes_a_playing_video_early_with_only_the_close_and_neither_reaches_the_game()
    {
        var seen = new List<string>();
        var game = new SceneObject("game").AddComponent<Recorder>();
        // Stands for the game's own input polling: whatever leaks through the overlay is noted in
        // seen, which must stay empty until the video has closed.
        game.OnUpdate = _ =>
        {
            if (Input.GetKeyDown(Key.Escape) || Input.GetKeyUp(Key.Escape)) seen.Add("escape");
            if (Input.GetMouseButtonDown(0) || Input.GetMouseButtonUp(0) || Input.GetMouseButton(0)) seen.Add("click");
        };
        Show();
        Host.Step();
        Assert.True(_phone.Video.CapturesInput);

        Host.Input.MoveMouse(270, 480);
        Host.Input.Press();
        Host.Step();
        Host.Input.Release();
        Host.Step();
        Assert.Equal(VideoState.Playing, _phone.Video.State); // a click beside the close button does nothing

        Host.Input.PressKey(Key.Escape);
        Host.Step();
        Host.Input.ReleaseKey(Key.Escape);
        // The release is stepped while checking as well: the game must not see a key-up for an
        // Escape whose key-down went to the video.
        Host.Step(2);
        Assert.Equal(new[] { "onAdClosed,video,main,0" }, _sdk.Got);
        Assert.Empty(seen);
        Assert.False(_phone.Video.CapturesInput);

        Host.Input.TapKey(Key.Escape);
        Host.Step();
        // The tap falls in a single frame, and the recorder adds at most one "escape" per frame,
        // so exactly one entry is expected.
        Assert.Equal(new[] { "escape" }, seen); // the back key is the game's again
    }

    [Fact]
    public void A_second_show_while_one_plays_is_ignored_and_each_show_sends_one_outcome()
    {
        _phone.Video.Seconds = 0.5f;
        Show();
        // This call comes before any frame has run, and the third comes while the video plays;
        // both are refused, which accounts for the two "showVideo ignored" entries below.
        Show();
        Host.Step();
        Show();
        // 40 frames are about 0.67 s, past the 0.5 s video, so the reward has gone out before
        // Close adds its own message.
        Host.Step(40);
        _phone.Video.Close();
        Host.Step();
        Assert.Equal(1, _phone.Video.Shows);
        Assert.Equal(new[] { "onRewarded,video,main,0", "onAdClosed,video,main,0" }, _sdk.Got);
        Assert.Equal(2, Logs.Entries.Count(e => e.Message.Contains("showVideo ignored")));
    }

    [Fact]
    public void A_failing_show_sends_an_error_followed_by_a_close_and_draws_nothing()
    {
        _phone.Video.Fails = true;
        Show();
        Host.Step(2);
        // The close follows the error too, so a caller that waits for onAdClosed is released even
        // when no video was shown.
        Assert.Equal(new[] { "onAdError,video,main,0", "onAdClosed,video,main,0" }, _sdk.Got);
        Assert.Equal(VideoState.Idle, _phone.Video.State);
        Assert.False(_phone.Video.CapturesInput);
    }

    [Fact]
    public void The_overlay_is_drawn_over_every_gui_while_the_video_is_on_show()
    {
        Show();
        // The frame is needed before looking, because the commands checked here are those the
        // stepped frame has drawn.
        Host.Step();
        var picture = StandInVideo.PictureRect();
        Assert.Contains(Gui.Commands, c => c.Kind == GuiCommandKind.Box && c.Rect == picture);
        Assert.Equal(StandInVideo.CloseButtonRect(), Gui.Commands[^1].Rect); // last drawn, so on top
        _phone.Video.Close();
        Host.Step();
        Assert.DoesNotContain(Gui.Commands, c => c.Rect == picture);
    }

    [Fact]
    public void A_scripted_show_answers_its_sequence_at_the_next_frame_and_draws_nothing()
    {
        _phone.Video.Scripted = true;
        // The doubled reward is deliberate input: the sequence must arrive exactly as given,
        // without duplicates being dropped.
        _phone.Video.ScriptedAnswer = new[] { "onRewarded,video,main,0", "onRewarded,video,main,0", "onAdClosed,video,main,0" };
        Show();
        // Refused because the first show has not been answered yet, so Shows stays at 1. Once the
        // answer is out, a new show counts again, as the end of the test checks.
        Show();
        Host.Step();
        Assert.Equal(_phone.Video.ScriptedAnswer, _sdk.Got);
        Assert.Empty(Gui.Commands);
        Assert.False(_phone.Video.CapturesInput);
        Assert.Equal(1, _phone.Video.Shows);
        Show();
        Host.Step();
        Assert.Equal(2, _phone.Video.Shows);
    }

    [Fact]
    public void Analytics_attribution_and_toasts_land_in_the_event_log_file_and_exit_quits_cleanly()
    {
        var activity = JavaClass.Find(JavaInterop.PlayerClassName)!.GetStaticObject("currentActivity")!;
        JavaClass.Find(PhoneStandIn.UmengGameClass)!.CallStatic("startLevel", "3");
        JavaClass.Find(PhoneStandIn.UmengEventClass)!.CallStatic("onEvent", activity, "id", "param");
        JavaClass.Find(PhoneStandIn.AdjustClass)!.CallStatic("trackEvent", JavaObject.New(PhoneStandIn.AdjustEventClass, "tok123"));
        var toast = JavaClass.Find(PhoneStandIn.ToastClass)!;
        var context = activity.CallObject("getApplicationContext");
        // Only the final show is expected in the log; getApplicationContext and makeText leave no
        // entry, which is why four calls are listed below.
        toast.CallStaticObject("makeText", context, JavaObject.New(PhoneStandIn.JavaStringClass, "hello"), toast.GetStaticInt("LENGTH_SHORT"))!.Call("show");

        // Arguments are written in short form: the activity by a fixed word, the Adjust event by
        // its token and the toast by its text.
        Assert.Equal(new[]
        {
            "com.umeng.analytics.game.UMGameAgent.startLevel(3)",
            "com.umeng.analytics.MobclickAgent.onEvent(activity, id, param)",
            "com.adjust.sdk.Adjust.trackEvent(tok123)",
            "android.widget.Toast.show(hello)",
        }, _phone.Events.Calls.Select(c => c.Signature));
        // The file is read before exit is called, so entries have to be on disk as soon as the
        // calls are made. It holds one line per call in call order, so index 2 is trackEvent.
        var lines = File.ReadAllLines(Path.Combine(App.StateFolder, PhoneStandIn.EventLogFileName));
        Assert.Equal(4, lines.Length);
        Assert.Contains("\"method\":\"trackEvent\"", lines[2]);
        Assert.Contains("\"thread\":\"main\"", lines[2]);

        _agent.CallStatic("exit", activity);
        // The shutdown is checked after a frame has run, not straight after the exit call.
        Host.Step();
        Assert.True(Host.IsShutDown);
    }
}
