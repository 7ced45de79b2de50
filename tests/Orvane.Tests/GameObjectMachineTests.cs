/*
 * Runs a driven game object and its state machine under the test base's clocks and reads what
 * happened from the shared Journal. Drive boots, lists a Walker with the callback module so that
 * Step reaches it, and clears the Journal; a test then enters states on walker.machine and checks
 * journal lines, phases or outcome callbacks. Walker creates the WalkerMachine, whose Initialize
 * registers the three states that the tests enter by class.
 */
using Engine;
using Engine.UI;
using TestKit;

namespace Orvane.Tests;

public class GameObjectMachineTests : FrameworkTest
{
    sealed class Walker : VGameObject
    {
        public override VGameObjectMachine? CreateMachine() => new WalkerMachine(this);

        public override void OnEnterState(Type stateType) => Journal.Add("enter " + stateType.Name);

        public override void OnLeaverState(Type stateType) => Journal.Add("leave " + stateType.Name);
    }

    sealed class WalkerMachine : VGameObjectMachine
    {
        public WalkerMachine(VGameObject gb) : base(gb) { }

        public override void Initialize()
        {
            RegistState(new Stride(this));
            RegistState(new Timed(this));
            RegistState(new Glance(this));
        }
    }

    abstract class Recording : VGameObjectState
    {
        protected Recording(VGameObjectMachine m) : base(m) { }

        /// <summary>
        /// GetType() gives the concrete state, so this one override serves the three subclasses:
        /// layer 2 and "run" under Stride write "animator Stride 2 run".
        /// </summary>
        public override void OnAnimatorNormalizedUpdate(bool isInTransition, int layer, AnimatorStateInfo info) =>
            Journal.Add($"animator {GetType().Name} {layer} {info.Name}");
    }

    sealed class Stride : Recording
    {
        public Stride(VGameObjectMachine m) : base(m) { }
    }

    sealed class Timed : Recording
    {
        public Timed(VGameObjectMachine m) : base(m) { }

        /// <summary>
        /// In milliseconds of wall clock; the state is still running at exactly 500 and ends at
        /// 501.
        /// </summary>
        public override int exitMillSecond => 500;
    }

    sealed class Glance : Recording
    {
        public Glance(VGameObjectMachine m) : base(m) { }

        /// <summary>
        /// Branch lets Glance run beside a trunk state instead of taking its place, so Stride and
        /// Glance can both be active in the animator test.
        /// </summary>
        public override EStateLevel level => EStateLevel.Branch;
    }

    Walker Drive()
    {
        Boot();
        var walker = new Walker();
        V.CallBackModule()!.AddToDirveList(walker);
        // Drops whatever booting and listing wrote, because some tests compare Journal.Lines as a
        // whole.
        Journal.Clear();
        return walker;
    }

    [Fact]
    public void Every_pass_runs_the_drive_list_before_the_machine()
    {
        var walker = Drive();
        walker.AddToDirveList(new Probe("child"));
        walker.machine!.AddToDirveList(new Probe("machine"));

        walker.DoUpdate();
        walker.DoFixedUpdate();
        walker.DoLateUpdate();
        walker.DoOnGUI();

        Assert.Equal(new[] { "U child", "U machine", "F child", "F machine", "L child", "L machine", "G child", "G machine" }, Journal.Lines);
        Assert.Same(walker, walker.machine.GetGameObject<Walker>());
        Assert.Null(walker.machine.GetGameObject<VCamera>());
        Assert.Equal(typeof(Walker).FullName, walker.name);
        // The assignment is ignored: name goes on reading as the full class name.
        walker.name = "renamed";
        Assert.Equal(typeof(Walker).FullName, walker.name);
    }

    [Fact]
    public void A_second_entry_while_running_is_refused_and_reported_failed()
    {
        var walker = Drive();
        var outcomes = new List<bool>();
        Assert.True(walker.machine!.Enter<Stride>(new VStateArgs(outcomes.Add, null)));
        var stride = walker.machine.GetState<Stride>()!;
        Assert.Equal(Clock.Now, ((VGameObjectState)stride).enterTime);

        // Stride is already in phase Doing, so a second entry and a merge both return false and
        // leave it running. Only the refused entry's callback is answered, with false; the first
        // entry has not ended, so outcomes holds a single value after the step.
        Assert.False(stride.DoEnter(null, new VStateArgs(outcomes.Add, null)));
        Assert.False(stride.DoMerge(null));
        Assert.Equal(EStatePhase.Doing, stride.phase);
        Step();
        Assert.Equal(new[] { false }, outcomes);
        Assert.Equal(new[] { "Stride" }, Journal.With("enter "));
    }

    [Fact]
    public void A_state_with_a_time_limit_completes_on_the_wall_clock_and_leaves_itself()
    {
        var walker = Drive();
        var outcomes = new List<bool>();
        walker.machine!.Enter<Timed>(new VStateArgs(outcomes.Add, null));
        Time.Scale = 0f; // paused game: the wall clock still counts
        Step();

        // Exactly 500 ms is not yet past the limit, so three more steps leave the state in place;
        // the extra millisecond below ends it.
        WallClock.Advance(TimeSpan.FromMilliseconds(500));
        Step(3);
        Assert.True(walker.machine.isInState<Timed>());

        WallClock.Advance(TimeSpan.FromMilliseconds(1));
        Step(3);
        Assert.False(walker.machine.isInState<Timed>());
        // Running out of time counts as success: the entry's callback hears true.
        Assert.Equal(new[] { true }, outcomes);
        Assert.Equal(new[] { "Timed" }, Journal.With("leave "));
        Assert.True(Logs.Contains(LogLevel.Info, "state time out 500 millsecond"));
    }

    [Fact]
    public void Animator_progress_goes_to_the_trunk_then_to_each_branch()
    {
        var walker = Drive();
        walker.machine!.Enter<Stride>(null);
        walker.machine.Enter<Glance>(null);
        walker.machine.OnAnimatorNormalizedUpdate(false, 2, new AnimatorStateInfo("run", 0.5f, 1f, true));
        Assert.Equal(new[] { "Stride 2 run", "Glance 2 run" }, Journal.With("animator "));
    }

    [Fact]
    public void Destroying_the_wrapper_stops_the_hooks_and_destroys_its_machine_once()
    {
        var walker = Drive();
        // Kept in a local because DoDestroy sets walker.machine to null.
        var machine = walker.machine!;
        machine.AddToDirveList(new Probe("machine"));
        machine.Enter<Stride>(null);
        Step();
        Journal.Clear();

        walker.DoDestroy();
        Assert.True(machine.isDestroyed);
        Assert.Null(walker.machine);
        Assert.Equal(new[] { "D machine" }, Journal.Lines);

        walker.DoDestroy();
        Assert.Equal(new[] { "D machine" }, Journal.Lines);
        Step(2);
        // Stride was still running when the walker was destroyed, so the empty result shows that
        // destruction does not call OnLeaverState; cleanup placed only in that hook would not run.
        Assert.Empty(Journal.With("leave"));
    }
}
