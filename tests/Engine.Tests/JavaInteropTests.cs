/*
 * Exercises the bridge between the engine and Java-side code in both directions: static calls
 * going out through JavaClass, and posted bodies and messages coming in. Outgoing lookups find
 * something only after PhoneStandIn.Install; without it they return null. Incoming work waits in a
 * queue until a frame runs, so the tests post or send first, check that nothing has happened yet,
 * and then look for the effect after Host.Step. MessageProbe is the receiving component, and its
 * marked methods are the ones a message can reach.
 */
using Engine;
using TestKit;

namespace Engine.Tests;

public class JavaInteropTests : EngineTest
{
    [Fact]
    public void Off_the_phone_no_class_or_object_is_found_and_nothing_is_logged()
    {
        Assert.False(JavaInterop.IsPresent);
        Assert.Null(JavaClass.Find("com.pellux.lib.SDKAgent"));
        Assert.Null(JavaClass.Find(JavaInterop.PlayerClassName));
        Assert.Null(JavaObject.New("java.lang.String", "x"));
        Assert.Empty(Logs.Entries);
    }

    [Fact]
    public void Overloads_resolve_by_argument_count_and_type_and_a_missing_method_is_logged_not_thrown()
    {
        var phone = PhoneStandIn.Install();
        var sdk = JavaClass.Find(PhoneStandIn.SdkAgentClass)!;
        var activity = JavaClass.Find(JavaInterop.PlayerClassName)!.GetStaticObject("currentActivity")!;

        Assert.True(sdk.CallStatic("showBanner", activity));
        Assert.True(sdk.CallStatic("showBanner", activity, 48));
        Assert.True(sdk.CallStatic("showInterstitial", true, 2, "main"));
        Assert.Equal(
            new[] { "com.pellux.lib.SDKAgent.showBanner(activity)", "com.pellux.lib.SDKAgent.showBanner(activity, 48)", "com.pellux.lib.SDKAgent.showInterstitial(true, 2, main)" },
            phone.Events.Calls.Select(c => c.Signature));

        Assert.False(sdk.CallStatic("showBanner", "activity", 48)); // a text where an object is taken
        Assert.False(sdk.CallStatic("noSuchMethod"));
        Assert.False(sdk.CallStaticBool("showVideo", "main")); // answers nothing where a bool is asked
        // Three calls above answer false but the log holds two errors, so a false answer does not
        // by itself mean an error was logged.
        Assert.Equal(2, Logs.Count(LogLevel.Error));
        Assert.Null(JavaClass.Find("com.example.Missing"));
        Assert.True(Logs.Contains(LogLevel.Warning, "Java class com.example.Missing was not found"));
    }

    [Fact]
    public void A_body_posted_to_the_ui_thread_runs_at_the_next_frame_start_in_order_never_inside_the_call()
    {
        var ran = new List<string>();
        var probe = new SceneObject("probe").AddComponent<Recorder>();
        // Frame 1 runs this update after the queue was drained, so its body lines up behind the
        // nested one and both run in frame 2.
        probe.OnUpdate = _ => JavaInterop.PostToUIThread(() => ran.Add($"update-posted@{Time.FrameCount}:{JavaInterop.IsOnUIThread}"));
        JavaInterop.PostToUIThread(() =>
        {
            ran.Add($"first@{Time.FrameCount}");
            // Queued while the queue is being drained, this body must wait for the next frame;
            // otherwise a body that posts itself again could keep one frame from ending.
            JavaInterop.PostToUIThread(() => ran.Add($"nested@{Time.FrameCount}"));
        });
        JavaInterop.PostToUIThread(() => ran.Add($"second@{Time.FrameCount}"));
        Assert.Empty(ran);

        Host.Step();
        Assert.Equal(new[] { "first@1", "second@1" }, ran);
        probe.OnUpdate = null;
        Host.Step();
        Assert.Equal(new[] { "first@1", "second@1", "nested@2", "update-posted@2:True" }, ran);
    }

    [Fact]
    public void Messages_from_another_thread_arrive_at_the_next_frame_in_order_on_the_main_thread()
    {
        var probe = new SceneObject("receiver").AddComponent<MessageProbe>();
        int mainThread = Environment.CurrentManagedThreadId;
        var threads = new List<int>();
        probe.OnMessage = _ => threads.Add(Environment.CurrentManagedThreadId);

        var sender = new Thread(() =>
        {
            for (int i = 0; i < 50; i++) JavaInterop.SendMessage("receiver", "GetSDKMessage", $"m{i}");
        });
        sender.Start();
        // Join makes sure all 50 messages are queued before the check, so an empty probe shows
        // that the sending thread delivered nothing itself.
        sender.Join();
        Assert.Empty(probe.Got);

        Host.Step();
        Assert.Equal(Enumerable.Range(0, 50).Select(i => $"m{i}"), probe.Got);
        Assert.All(threads, t => Assert.Equal(mainThread, t));
    }

    [Fact]
    public void A_message_reaches_only_a_marked_receiver_of_the_active_object_with_exactly_that_name()
    {
        var probe = new SceneObject("(singleton) Receiver").AddComponent<MessageProbe>();
        var sleeping = new SceneObject("sleeping");
        var sleeper = sleeping.AddComponent<MessageProbe>();
        sleeping.SetActive(false);

        JavaInterop.SendMessage("(singleton) Receiver", "NotMarked", "a");
        JavaInterop.SendMessage("(singleton) Receiver", "ToString", "b");
        JavaInterop.SendMessage("(singleton) receiver", "GetSDKMessage", "c");
        JavaInterop.SendMessage("Receiver", "GetSDKMessage", "d");
        JavaInterop.SendMessage("sleeping", "GetSDKMessage", "e");
        JavaInterop.SendMessage("(singleton) Receiver", "Explode", "f");
        // Of the seven messages, five are dropped with a warning: an unmarked method, an inherited
        // unmarked one, a name in the wrong case, part of a name, and an inactive object. Explode
        // is reached and throws, and the null text still arrives after it.
        JavaInterop.SendMessage("(singleton) Receiver", "GetSDKMessage", null);
        Host.Step();

        Assert.Equal(new[] { "<null>" }, probe.Got);
        Assert.Empty(sleeper.Got);
        Assert.Equal(5, Logs.Entries.Count(e => e.Level == LogLevel.Warning && e.Message.Contains("dropped")));
        Assert.True(Logs.Contains(LogLevel.Error, "receiver failed"));
    }

    [Fact]
    public void A_message_sent_before_its_object_exists_is_dropped()
    {
        // The name is looked up when the frame runs, not when the message is sent. The first step
        // drops the message for good, so creating the object afterwards brings nothing back.
        JavaInterop.SendMessage("late", "GetSDKMessage", "early");
        Host.Step();
        var probe = new SceneObject("late").AddComponent<MessageProbe>();
        Host.Step();
        Assert.Empty(probe.Got);
        Assert.True(Logs.Contains(LogLevel.Warning, "no active object has that name"));
    }

    [Fact]
    public void A_runtime_reset_forgets_the_java_side_and_what_was_queued()
    {
        PhoneStandIn.Install();
        var ran = false;
        JavaInterop.PostToUIThread(() => ran = true);
        JavaInterop.SendMessage("x", "GetSDKMessage", "m");
        Runtime.Reset(new RuntimeOptions { LogSinks = new ILogSink[] { Logs } });
        Assert.False(JavaInterop.IsPresent);
        Assert.Equal(0, JavaInterop.PendingCount);
        Assert.Null(PhoneStandIn.Current);
        // The body could turn ran true only while a queue is drained, so a frame has to run after
        // the reset for the last assertion to mean anything.
        EngineLoop.RunFrame(1f / 60f);
        Assert.False(ran);
    }
}
