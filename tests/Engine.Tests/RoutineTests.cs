/*
 * Checks when routines run, pause and stop. The enumerators write to Recorder.Journal or to a list
 * of frame numbers, and the tests compare these after stepping the host, where a step lasts 1/60
 * s. Starting a routine runs it to its first yield within the call itself, so the first entries
 * appear before any step.
 */
using System.Collections;
using Engine;
using TestKit;

namespace Engine.Tests;

public class RoutineTests : EngineTest
{
    /// <summary>
    /// The journal is static and outlives a test. xUnit creates a new instance per test, so
    /// clearing it here gives each one an empty journal.
    /// </summary>
    public RoutineTests() => Recorder.Journal.Clear();

    static IEnumerator Steps(string tag, int count)
    {
        for (int i = 0; i < count; i++)
        {
            Recorder.Journal.Add($"{tag}{i}");
            yield return null;
        }
        Recorder.Journal.Add($"{tag}.end");
    }

    [Fact]
    public void A_routine_runs_to_its_first_yield_at_once_then_resumes_after_the_update_pass()
    {
        var r = new SceneObject("x").AddComponent<Recorder>();
        r.Tag = "x";
        // Lets the recorder's first frame pass, so that its start-up entries can be cleared and
        // only regular updates remain.
        Host.Step();
        Recorder.Journal.Clear();
        var routine = r.StartRoutine(Steps("s", 2));
        Assert.Equal(new[] { "s0" }, Recorder.Journal);
        Host.Step();
        Host.Step();
        // Each step resumes the routine between Update and LateUpdate. The second resume leaves
        // the loop and runs to the end, so "s.end" falls in the second step.
        Assert.Equal(new[] { "s0", "x.Update", "s1", "x.LateUpdate", "x.Update", "s.end", "x.LateUpdate" }, Recorder.Journal);
        Assert.False(routine.IsRunning);
    }

    [Fact]
    public void Routines_stop_when_their_object_is_deactivated_or_destroyed_but_not_when_the_component_is_disabled()
    {
        var a = new SceneObject("a").AddComponent<Recorder>();
        var b = new SceneObject("b").AddComponent<Recorder>();
        var c = new SceneObject("c").AddComponent<Recorder>();
        var ra = a.StartRoutine(Steps("a", 100));
        var rb = b.StartRoutine(Steps("b", 100));
        var rc = c.StartRoutine(Steps("c", 100));
        Host.Step();
        a.SceneObject.SetActive(false);
        EngineObject.Destroy(b.SceneObject);
        c.Enabled = false;
        Host.Step(3);
        Assert.False(ra.IsRunning);
        Assert.False(rb.IsRunning);
        Assert.True(rc.IsRunning);
        // The entries are a0 from the start and a1 from the first step; the three steps after
        // deactivation add nothing.
        Assert.Equal(2, Recorder.Journal.Count(s => s.StartsWith('a')));
    }

    static IEnumerator Outer()
    {
        Recorder.Journal.Add("outer.begin");
        yield return Inner();
        Recorder.Journal.Add("outer.after");
    }

    static IEnumerator Inner()
    {
        Recorder.Journal.Add("inner.begin");
        yield return null;
        Recorder.Journal.Add("inner.end");
    }

    [Fact]
    public void A_nested_enumerator_runs_to_its_end_before_the_outer_one_continues()
    {
        var r = new SceneObject("x").AddComponent<Counter>();
        r.StartRoutine(Outer());
        // One step is enough: the inner routine passes its only yield and ends, and the outer one
        // continues in the same step, with no extra frame lost.
        Host.Step();
        Assert.Equal(new[] { "outer.begin", "inner.begin", "inner.end", "outer.after" }, Recorder.Journal);
    }

    /// <summary>
    /// Takes a factory, so the wait is created when the routine reaches it; the frame noted is the
    /// one in which it resumes.
    /// </summary>
    static IEnumerator WaitThenMark(Func<WaitInstruction> wait, List<int> frames)
    {
        yield return wait();
        frames.Add(Time.FrameCount);
    }

    [Theory]
    [InlineData(1f, 0.5f, 30)]   // 30 frames of 1/60 s reach 0.5 s
    [InlineData(2f, 0.5f, 15)]   // twice as fast
    public void Waiting_scaled_seconds_follows_the_time_scale(float scale, float seconds, int expectedFrame)
    {
        Time.Scale = scale;
        var frames = new List<int>();
        new SceneObject("x").AddComponent<Counter>().StartRoutine(WaitThenMark(() => Wait.Seconds(seconds), frames));
        Host.Step(40);
        Assert.Equal(new[] { expectedFrame }, frames);
    }

    [Fact]
    public void Time_scale_zero_holds_scaled_waits_but_not_unscaled_ones()
    {
        Time.Scale = 0f;
        var scaled = new List<int>();
        var real = new List<int>();
        var host = new SceneObject("x").AddComponent<Counter>();
        host.StartRoutine(WaitThenMark(() => Wait.Seconds(0.1f), scaled));
        host.StartRoutine(WaitThenMark(() => Wait.UnscaledSeconds(0.1f), real));
        // Thirty steps are 0.5 s of real time, far beyond the 0.1 s wait, so the scaled routine is
        // held by the clock and not by a lack of frames.
        Host.Step(30);
        Assert.Empty(scaled);
        Assert.Single(real);
    }

    [Fact]
    public void A_routine_waits_for_an_operation_until_it_is_done()
    {
        Scenes.Register("s", _ => { });
        var frames = new List<int>();
        // The load is requested before the routine starts, and the routine resumes in frame 1, the
        // first step.
        var op = Scenes.Load("s", SceneLoadMode.Additive);
        new SceneObject("x").AddComponent<Counter>().StartRoutine(WaitFor(op, frames));
        Host.Step(2);
        Assert.Equal(new[] { 1 }, frames);
    }

    static IEnumerator WaitFor(IWaitable w, List<int> frames)
    {
        yield return w;
        frames.Add(Time.FrameCount);
    }

    /// <summary>
    /// An empty component that only hosts routines; unlike Recorder it adds no entries of its own
    /// to the journal.
    /// </summary>
    sealed class Counter : Component
    {
    }
}
