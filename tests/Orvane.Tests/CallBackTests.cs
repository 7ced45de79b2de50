/*
 * Checks when and in what order the callback module runs its callbacks, and what happens when one
 * is removed, fails or is still pending at destruction. Tests of order call BootIdle and then play
 * a script through Run, which updates the module by hand and compares the journal update by
 * update. Tests of delays and frame placement call Boot instead and move whole frames with Step or
 * StepUntil. One of the two boot calls has to come before the module is used.
 */
using Engine;

namespace Orvane.Tests;

public class CallBackTests : FrameworkTest
{
    /// <summary>
    /// Filled by BootIdle; after a plain Boot it stays null, so those tests fetch the module
    /// themselves.
    /// </summary>
    VCallBackModule _module = null!;
    /// <summary>
    /// The id of the callback last added under a name. Adding a name twice overwrites the first id,
    /// and "-a" then removes the later callback.
    /// </summary>
    readonly Dictionary<string, uint> _ids = new();

    /// <summary>An entry that is never driven, holding only a callback module; the tests run its updates.</summary>
    void BootIdle()
    {
        var entry = new SceneObject("Entry").AddComponent<VEntry>();
        // Off before the first Host.Step, so that DoUpdate in Run is the module's single update
        // per "|".
        entry.Enabled = false;
        entry.AddModule<VCallBackModule>();
        _module = V.CallBackModule()!;
    }

    void Add(string name, float delay) => _ids[name] = _module.AddCallBack(delay, _ => Journal.Add(name), null);

    /// <summary>
    /// A script of steps: "a" adds a delay-0 callback named a, "a@1" one due in 1 scaled second,
    /// "-a" removes a, "|" runs one update of the module. The result lists, per update, what ran.
    /// </summary>
    string Run(string script)
    {
        var updates = new List<string>();
        foreach (var token in script.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            if (token == "|")
            {
                // Emptied before the update, so the joined line holds only what this update ran;
                // an update that runs nothing adds an empty string.
                Journal.Clear();
                Host.Step();
                _module.DoUpdate();
                updates.Add(string.Join(",", Journal.Lines));
            }
            else if (token.StartsWith('-'))
            {
                _module.RemoveCallBack(_ids[token[1..]]);
            }
            else
            {
                var parts = token.Split('@');
                Add(parts[0], parts.Length > 1 ? float.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture) : 0f);
            }
        }
        return string.Join(" | ", updates);
    }

    /// <summary>
    /// The rows show that a place is free again only in the update after its callback ran, and that
    /// the place freed last is filled first. In "a b | | c d |" the second update frees places 0
    /// and 1, c takes 1, d takes 0, and d runs first. When c and d follow the first update
    /// directly, nothing is free yet, so they get new places and keep their order.
    /// </summary>
    [Theory]
    [InlineData("a b c |", "a,b,c")]
    [InlineData("a b | | c d |", "a,b |  | d,c")]
    [InlineData("a b | c d | |", "a,b | c,d | ")]
    [InlineData("a b@0.03 c | | d e |", "a,c | b | e,d")]
    [InlineData("a b@0.03 c | | | d e |", "a,c | b |  | d,e")]
    [InlineData("a b -a |", "b")]
    [InlineData("a | -a |", "a | ")]
    public void Due_callbacks_run_in_the_order_of_their_places(string script, string expected)
    {
        BootIdle();
        Assert.Equal(expected, Run(script));
    }

    [Fact]
    public void A_callback_never_runs_inside_the_call_that_adds_it_and_runs_exactly_once()
    {
        BootIdle();
        Add("a", 0f);
        Assert.Empty(Journal.Lines);
        Assert.Equal("a |  | ", Run("| | |"));
        Assert.Equal(0, _module.pendingCount);
        Assert.Equal(1u, _ids["a"]);
    }

    /// <summary>
    /// A frame adds 1/64 second times the scale: at scale 2 one second takes 32 frames, and at 0.5
    /// a frame adds 1/128, so 0.25 seconds take 32 as well.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, 64)]
    [InlineData(2f, 1f, 32)]
    [InlineData(0.5f, 0.25f, 32)]
    public void Delays_count_scaled_game_seconds(float timeScale, float delaySeconds, int expectedFrames)
    {
        var entry = Boot();
        Step(8);
        Time.Scale = timeScale;
        int start = Frame;
        V.CallBackModule()!.AddCallBack(delaySeconds, _ => Journal.Add("due"), null);
        Assert.True(StepUntil(() => Journal.FrameOf("due") >= 0, 200));
        Assert.Equal(expectedFrames, Journal.FrameOf("due") - start);
        Assert.NotNull(entry);
    }

    [Fact]
    public void A_time_scale_of_zero_holds_delays_but_lets_delay_zero_run()
    {
        var entry = Boot();
        // the launch runs to its end over the empty assets folder first (where it fails: no manifest)
        Assert.True(StepUntil(() => VLaunchFailure.hasFailed));
        // Drops what the launch wrote, so the final comparison sees the two callbacks alone.
        Journal.Clear();
        Time.Scale = 0f;
        var module = V.CallBackModule()!;
        module.AddCallBack(0.01f, _ => Journal.Add("held"), null);
        module.AddCallBack(0f, _ => Journal.Add("now"), null);
        Step(100);
        Assert.Equal(new[] { "now" }, Journal.Lines);
    }

    [Fact]
    public void Frame_placement_depends_on_who_adds_the_callback()
    {
        TestEntry.MachineFactory = () => new BareGameMachine();
        TestEntry.ExtraModules = e => e.AddModule<MachineHostModule>();
        var entry = Boot();
        Step(8);
        var module = V.CallBackModule()!;
        var host = entry.GetModule<MachineHostModule>()!;
        int start = Frame;

        // the game machine is driven before the callback module, the host module after it
        entry.gameMachine!.AddToDirveList(new Hook(() => module.AddCallBack(0f, _ => Journal.Add("from machine"), null)));
        host.AddToDirveList(new Hook(() => module.AddCallBack(0f, _ =>
        {
            Journal.Add("from module");
            module.AddCallBack(0f, _ => Journal.Add("from callback"), null);
        }, null)));
        Step(4);

        // All three chains start in frame start + 1. The machine's hook adds before the module's
        // update, which still picks the callback up; the host's hook adds after it and waits one
        // frame. The inner callback is added during the update of start + 2 and so waits for the
        // next.
        Assert.Equal(start + 1, Journal.FrameOf("from machine"));
        Assert.Equal(start + 2, Journal.FrameOf("from module"));
        Assert.Equal(start + 3, Journal.FrameOf("from callback"));
    }

    [Fact]
    public void A_failing_callback_is_logged_and_the_others_of_the_update_still_run()
    {
        BootIdle();
        // Added first, so it takes the earlier place and throws before "after" has had its turn.
        _module.AddCallBack(0f, _ => throw new InvalidOperationException("boom"), null);
        Add("after", 0f);
        Assert.Equal("after", Run("|"));
        Assert.True(Logs.Contains(LogLevel.Error, "boom"));
    }

    [Fact]
    public void Arguments_reach_the_callback_and_destroying_the_module_drops_everything_pending()
    {
        BootIdle();
        object[]? seen = null;
        var args = new object[] { 7, "x" };
        _module.AddCallBack(0f, a => seen = a, args);
        Run("|");
        // The callback gets the very array that was passed in, not a copy.
        Assert.Same(args, seen);

        Add("late", 5f);
        _module.DoDestroy();
        Assert.Equal(0, _module.pendingCount);
    }
}
