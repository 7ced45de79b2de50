/*
 * Checks how VLaunchManager replaces a running entry, and what the manager and an entry refuse to
 * do. A restart is spread over frames: the request deactivates the old entry, the next frame tears
 * it down, and the one after creates its successor. Probes write each event to Journal with its
 * frame, which lets the timeline test compare order and timing.
 */
using Engine;

namespace Orvane.Tests;

public class RestartTests : FrameworkTest
{
    /// <summary>
    /// The script is static and outlives a test, so it is reset before each one.
    /// </summary>
    public RestartTests() => ScriptedLaunchMachine.ResetScript();

    [Fact]
    public void Restart_timeline_frame_by_frame()
    {
        // the launch loading never ends, so a trunk state is active when the machine goes
        ScriptedLaunchMachine.loading = null;
        // These static settings have to be in place before Boot, and the entry created by the
        // restart uses them again.
        TestEntry.MachineFactory = () => new ScriptedLaunchMachine();
        TestEntry.ExtraModules = GameModules.AddTo;
        TestEntry.AfterInitialize = e => e.AttachProbes();
        var old = Boot();
        var manager = VLaunchManager.instance!;
        Assert.True(StepUntil(() => Journal.Lines.Contains("loading 0.6-1")));
        var oldCallBacks = V.CallBackModule();
        var oldTask = old.GetModule<MTaskModule>()!;
        // The hook asks from inside a module's update, in the middle of a frame, and asks twice:
        // the second call must not cause another restart.
        oldTask.AddToDirveList(new Hook(() =>
        {
            Journal.Add("restart");
            manager.ReStart();
            manager.ReStart();
        }));
        Journal.Clear();
        Logs.Clear();

        // frame R: the restart is asked for; the entry is deactivated, nothing is torn down yet
        Step();
        int r = Frame;
        Assert.Equal(r, Journal.FrameOf("restart"));
        Assert.False(old.SceneObject.ActiveSelf);
        Assert.Empty(Journal.With("D "));
        Assert.Same(old, VEntry.instance);

        // frame R+1: the old entry is no longer driven; its late pass tears it down in order
        Step();
        var frame1 = Journal.InFrame(r + 1);
        // The absence of update lines shows that deactivation stops the modules a frame before
        // they are destroyed.
        Assert.DoesNotContain(frame1, l => l.StartsWith("U ", StringComparison.Ordinal));
        Assert.Equal(
            "MArchiveModule MDataAssetModule MTimeModule MTaskModule VCallBackModule MSceneModule MSceneLoaderModule MUIModule VAudioModule VPoolModule VLoadModule machine",
            string.Join(" ", frame1.Where(l => l.StartsWith("D ", StringComparison.Ordinal)).Select(l => l[2..])));
        // The machine goes last, when VCallBackModule is already gone, so the report of the
        // unfinished loading finds no receiver. That counts as a warning, and the next check
        // allows no errors.
        Assert.True(Logs.Contains(LogLevel.Warning, "A state report (False) was dropped: there is no callback module"));
        Assert.Equal("", string.Join("; ", Logs.Entries.Where(e => e.Level == LogLevel.Error).Select(e => e.Message)));
        Assert.True(old.Destroyed, "the entry's object went at the end of the frame");
        Assert.Null(VEntry.instance);
        Assert.Null(V.CallBackModule());

        // frame R+2: the launch manager creates the new entry in its late pass
        Step();
        var fresh = Assert.IsType<TestEntry>(VEntry.instance);
        Assert.NotSame(old, fresh);
        Assert.Same(fresh, manager.entryInstance);
        // The instance is set before start-up is done, so code that needs the machine has to wait
        // for gameMachine.
        Assert.Null(fresh.gameMachine);

        // the new entry runs the whole start-up again and the facade reaches its modules
        Assert.True(StepUntil(() => fresh.gameMachine is not null, 10));
        // Created in R+2, the new entry initialises two frames later, in R+4.
        Assert.Equal(r + 4, Journal.FrameOf("Initialize"));
        var freshCallBacks = V.CallBackModule();
        Assert.NotNull(freshCallBacks);
        Assert.NotSame(oldCallBacks, freshCallBacks);
        Assert.Same(fresh.GetModule<VCallBackModule>(), freshCallBacks);
        // Journal was cleared before the restart, so this one line comes from the new entry.
        Assert.True(StepUntil(() => Journal.Lines.Count(l => l == "loading 0.6-1") == 1));
        Assert.False(fresh.Destroyed);
    }

    [Fact]
    public void Restart_without_an_entry_does_nothing_and_a_missing_template_is_reported_once()
    {
        var manager = new SceneObject("VLaunchManager").AddComponent<VLaunchManager>();
        manager.ReStart();
        Step(2);
        Assert.Null(VEntry.instance);
        Assert.True(Logs.Contains(LogLevel.Error, "has no entry template"));
        // Two steps were made, yet there is one error: the missing template is not reported again
        // each frame.
        Assert.Equal(1, Logs.Count(LogLevel.Error));
    }

    [Fact]
    public void A_second_launch_manager_is_refused()
    {
        var first = new SceneObject("a").AddComponent<VLaunchManager>();
        var second = new SceneObject("b").AddComponent<VLaunchManager>();
        // Only the surplus component is destroyed; the object that carries it stays.
        Assert.True(second.Destroyed);
        Assert.False(second.SceneObject.Destroyed);
        Assert.Same(first, VLaunchManager.instance);
    }

    [Fact]
    public void Tearing_down_an_entry_that_never_initialised_does_nothing()
    {
        var entry = new SceneObject("Entry").AddComponent<VEntry>();
        entry.Enabled = false;
        entry.AddModule<VCallBackModule>();
        // The module was added but the entry never initialised, so the teardown returns without
        // destroying it.
        entry.VDestroy();
        Assert.False(entry.GetModule<VCallBackModule>()!.isDestroyed);
    }
}
