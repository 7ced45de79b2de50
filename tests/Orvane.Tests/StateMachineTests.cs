/*
 * Checks how a state machine enters, merges and leaves trunk and branch states, and when the
 * outcome reaches the caller. The tests boot an entry whose game machine has no launch states,
 * register scripted states, trigger a transition and then step frames. Completion reports and
 * enter or leave notices are written to the shared Journal, and the tests compare their order and
 * their frame relative to a start taken beforehand. Both are queued during a transition, so
 * nothing shows up until a step has run.
 */
using Engine;

namespace Orvane.Tests;

public class StateMachineTests : FrameworkTest
{
    /// <summary>
    /// A state whose behaviour a test sets through fields; left at their defaults, it keeps
    /// running, refuses merges and lets itself be left.
    /// </summary>
    class Scripted : VState
    {
        public Scripted(VStateMachine machine) : base(machine) { }

        public EStatePhase? endWith;
        public bool mergeAccepts;
        public bool refuseLeave;

        public override void DoUpdate()
        {
            base.DoUpdate();
            // The end is applied only while the state is running, so a phase that has already
            // ended is not overwritten by a later update.
            if (endWith is { } end && phase == EStatePhase.Doing) phase = end;
        }

        public override bool DoMerge(VStateArgs? stateArgs) => mergeAccepts;

        /// <summary>
        /// On refusal the base method is not called, so none of its leaving work happens and the
        /// state goes on running.
        /// </summary>
        public override bool DoLeave(VState? nextState) => !refuseLeave && base.DoLeave(nextState);

        public VStateArgs? args => stateArgs;
    }

    class TrunkA : Scripted { public TrunkA(VStateMachine m) : base(m) { } }

    class TrunkB : Scripted { public TrunkB(VStateMachine m) : base(m) { } }

    /// <summary>
    /// Also counts as a TrunkA, which lets a test ask for the base class and reach this state.
    /// </summary>
    class DerivedA : TrunkA { public DerivedA(VStateMachine m) : base(m) { } }

    class BranchA : Scripted
    {
        public BranchA(VStateMachine m) : base(m) { }
        /// <summary>
        /// The level alone makes this a branch, which runs beside the trunk and is kept in
        /// branchStates instead of trunkState.
        /// </summary>
        public override EStateLevel level => EStateLevel.Branch;
    }

    class BranchB : BranchA { public BranchB(VStateMachine m) : base(m) { } }

    class BranchC : Scripted
    {
        public BranchC(VStateMachine m) : base(m) { }
        public override EStateLevel level => EStateLevel.Branch;
    }

    class Unregistered : VState { public Unregistered(VStateMachine m) : base(m) { } }

    /// <summary>
    /// A game state takes its own argument type, VGameStateArgs, or null; plain VStateArgs make it
    /// refuse to start.
    /// </summary>
    class Loading : VGameState { public Loading(VGameMachine m) : base(m) { } }

    MachineHostModule? _host;

    /// <summary>An initialised entry whose game machine has no launch states, with a machine driven after the callback module.</summary>
    TestEntry BootIdle()
    {
        // The factory and the extra module have to be set before Boot, which builds the entry from
        // them.
        TestEntry.MachineFactory = () => new BareGameMachine();
        TestEntry.ExtraModules = e => e.AddModule<MachineHostModule>();
        var entry = Boot();
        _host = entry.GetModule<MachineHostModule>();
        // the launch chain finds no launch states and ends; let it settle
        Step(8);
        Journal.Clear();
        Logs.Clear();
        return entry;
    }

    /// <summary>
    /// The equals sign marks a line as a report: Reports keeps lines containing one and so skips
    /// notices such as "enter TrunkA".
    /// </summary>
    static Action<bool> Report(string name) => ok => Journal.Add($"{name}={ok}");

    static VStateArgs Args(string name) => new(Report(name), null);

    /// <summary>The reports so far as "name=value@frames-after-start", by name (the order within a frame is the callback table's).</summary>
    static string Reports(int start) =>
        string.Join(" ", Journal.Lines.Where(l => l.Contains('=')).Select(l => $"{l}@{Journal.FrameOf(l) - start}").Order(StringComparer.Ordinal));

    /// <summary>
    /// The number after @ counts frames from the start. A state that ends by itself does so in
    /// frame 1 and is left in frame 2, where the game machine's report still arrives. A machine
    /// driven after the callback module has missed that module's turn and reports in frame 3.
    /// Outcomes decided inside the call are queued before the first step and arrive in frame 1 on
    /// either machine.
    /// </summary>
    [Theory]
    [InlineData("game", "complete", "x=True@2")]
    [InlineData("driven after the callback module", "complete", "x=True@3")]
    [InlineData("game", "break", "x=False@2")]
    [InlineData("driven after the callback module", "break", "x=False@3")]
    [InlineData("game", "left while running by another trunk", "x=False@1")]
    [InlineData("game", "leave", "x=False@1")]
    [InlineData("game", "merge refused and re-entered", "x=False@1")]
    [InlineData("game", "machine destroyed", "x=False@1")]
    [InlineData("game", "unregistered", "x=False@1")]
    [InlineData("game", "old trunk refuses to leave", "y=False@1")]
    [InlineData("game", "entry refused after the old trunk left", "w=False@1 x=False@1")]
    [InlineData("game", "wrong argument type for a game state", "x=False@1")]
    [InlineData("game", "merge accepted", "")]
    [InlineData("game", "destroyed without leaving", "")]
    [InlineData("driven after the callback module", "unregistered", "x=False@1")]
    public void Completion_reports_and_the_frame_they_arrive_in(string machineKind, string scenario, string expected)
    {
        var entry = BootIdle();
        VStateMachine machine = machineKind == "game" ? entry.gameMachine! : _host!.machine;
        var a = new TrunkA(machine);
        var b = new TrunkB(machine);
        machine.RegistState(a);
        machine.RegistState(b);
        // Taken before the transition, so the first step afterwards counts as frame 1.
        int start = Frame;

        switch (scenario)
        {
            case "complete":
                a.endWith = EStatePhase.Complete;
                machine.Enter<TrunkA>(Args("x"));
                break;
            case "break":
                a.endWith = EStatePhase.Break;
                machine.Enter<TrunkA>(Args("x"));
                break;
            // Only x is expected: TrunkB is still running when the reports are read, so y has
            // nothing to report yet.
            case "left while running by another trunk":
                machine.Enter<TrunkA>(Args("x"));
                machine.Enter<TrunkB>(Args("y"));
                break;
            case "leave":
                machine.Enter<TrunkA>(Args("x"));
                Assert.True(machine.Leave<TrunkA>());
                break;
            // The same instance is left and entered again, which ends x with False while y runs
            // on.
            case "merge refused and re-entered":
                machine.Enter<TrunkA>(Args("x"));
                Assert.True(machine.Enter<TrunkA>(Args("y")));
                Assert.Same(a, machine.trunkState);
                break;
            case "machine destroyed":
                machine.Enter<TrunkA>(Args("x"));
                machine.DoDestroy();
                break;
            // The caller still gets a False report although no state was ever entered.
            case "unregistered":
                Assert.False(machine.Enter<Unregistered>(Args("x")));
                Assert.True(Logs.Contains(LogLevel.Warning, "进入一个未注册的状态!"));
                break;
            // TrunkA keeps running and x stays open; the refused newcomer gets the False.
            case "old trunk refuses to leave":
                a.refuseLeave = true;
                machine.Enter<TrunkA>(Args("x"));
                Assert.False(machine.Enter<TrunkB>(Args("y")));
                Assert.Same(a, machine.trunkState);
                break;
            // The old trunk is left before the new one is asked to start, so a refusal ends both
            // requests with False and leaves the machine without a trunk.
            case "entry refused after the old trunk left":
                machine.Enter<TrunkA>(Args("w"));
                b.DoDestroy(); // still registered, but without a machine it refuses to start
                Assert.False(machine.Enter<TrunkB>(Args("x")));
                Assert.Null(machine.trunkState);
                break;
            case "wrong argument type for a game state":
                // The cast holds only for the game machine, so this scenario cannot be listed with
                // the other machine kind.
                var loading = new Loading((VGameMachine)machine);
                machine.RegistState(loading);
                Assert.False(machine.Enter<Loading>(Args("x")));
                Assert.True(Logs.Contains(LogLevel.Error, "参数错误"));
                break;
            // An accepted merge returns true without leaving the state, so neither x nor y is
            // reported while it runs.
            case "merge accepted":
                a.mergeAccepts = true;
                machine.Enter<TrunkA>(Args("x"));
                Assert.True(machine.Enter<TrunkA>(Args("y")));
                break;
            // Destroying the state directly bypasses leaving, so x gets no report; destroying the
            // machine, in the case above, does produce one.
            case "destroyed without leaving":
                machine.Enter<TrunkA>(Args("x"));
                a.DoDestroy();
                break;
        }

        // nothing is ever reported inside the call that caused it
        Assert.Equal("", Reports(start));
        // Five steps go past the latest expected frame, 3, so an empty expectation shows that a
        // report is missing and not merely late, and a second report would be caught.
        Step(5);
        Assert.Equal(expected, Reports(start));
    }

    [Fact]
    public void Re_entering_the_running_trunk_with_a_refused_merge_queues_a_left_and_an_entered_notice()
    {
        var entry = BootIdle();
        var machine = entry.gameMachine!;
        var a = new TrunkA(machine);
        machine.RegistState(a);
        machine.onEnterState += t => Journal.Add("enter " + t.Name);
        machine.onLeaveState += t => Journal.Add("leave " + t.Name);
        machine.Enter<TrunkA>(Args("x"));
        // Delivers the notice of the first entry so that it can be cleared and only the re-entry
        // is left to observe.
        Step();
        Journal.Clear();

        var y = Args("y");
        machine.Enter<TrunkA>(y);
        Assert.Empty(Journal.Lines);
        Step();

        // The leave notice comes before the enter notice, and the report of the old arguments
        // follows both.
        Assert.Equal(new[] { "leave TrunkA", "enter TrunkA", "x=False" }, Journal.Lines);
        Assert.Same(y, a.args);
        Assert.Equal(EStatePhase.Doing, a.phase);
    }

    [Fact]
    public void Leaving_a_base_class_leaves_the_derived_trunk_and_the_notice_names_the_base()
    {
        var entry = BootIdle();
        var machine = entry.gameMachine!;
        machine.RegistState(new DerivedA(machine));
        Assert.True(machine.Enter<DerivedA>(null));
        Assert.True(machine.isInState<TrunkA>());
        machine.onLeaveState += t => Journal.Add("leave " + t.Name);

        // Only DerivedA is registered, yet asking for TrunkA finds it. The notice carries the type
        // passed to Leave, not the class of the state that was left, so a handler must not take it
        // for the concrete class.
        Assert.True(machine.Leave<TrunkA>());
        Step();

        Assert.Equal(new[] { "leave TrunkA" }, Journal.Lines);
        Assert.False(machine.isInState<TrunkA>());
    }

    [Fact]
    public void A_notice_queued_by_a_notice_handler_is_delivered_in_the_same_update()
    {
        var entry = BootIdle();
        var machine = entry.gameMachine!;
        machine.RegistState(new TrunkA(machine));
        machine.RegistState(new BranchA(machine));
        // The handler enters a branch while notices are being delivered, so the queue grows during
        // its own delivery. The new notice must go out in that same update, which is why one step
        // is enough.
        machine.onEnterState += t =>
        {
            Journal.Add("enter " + t.Name);
            if (t == typeof(TrunkA)) machine.Enter<BranchA>(null);
        };
        machine.Enter<TrunkA>(null);
        int start = Frame;

        Step();

        Assert.Equal(new[] { "enter TrunkA", "enter BranchA" }, Journal.Lines);
        Assert.Equal(start + 1, Journal.FrameOf("enter BranchA"));
    }

    [Fact]
    public void Branch_states_ending_in_the_same_frame_are_all_left_in_the_next_update()
    {
        var entry = BootIdle();
        var machine = entry.gameMachine!;
        var b1 = new BranchB(machine);
        var b2 = new BranchC(machine);
        machine.RegistState(b1);
        machine.RegistState(b2);
        machine.Enter<BranchB>(Args("b1"));
        machine.Enter<BranchC>(Args("b2"));
        // Both branches are running before their ends are set, so they end in frame 1 after the
        // start and are left in frame 2. Leaving one must not make the machine skip the other.
        Step();
        b1.endWith = EStatePhase.Complete;
        b2.endWith = EStatePhase.Break;
        int start = Frame;

        Step(3);

        Assert.Empty(machine.branchStates);
        Assert.Equal("b1=True@2 b2=False@2", Reports(start));
    }

    [Fact]
    public void Re_entering_an_active_branch_leaves_it_without_a_left_notice()
    {
        var entry = BootIdle();
        var machine = entry.gameMachine!;
        machine.RegistState(new BranchA(machine));
        machine.Enter<BranchA>(Args("x"));
        // Subscribing after the first entry is early enough, since its notice waits for the next
        // step; that step and the clearing below remove it from the picture.
        machine.onEnterState += t => Journal.Add("enter " + t.Name);
        machine.onLeaveState += t => Journal.Add("leave " + t.Name);
        Step();
        Journal.Clear();

        machine.Enter<BranchA>(Args("y"));
        Step();

        // Unlike a re-entered trunk, the branch sends no leave notice, though its old arguments
        // are still reported as False.
        Assert.Equal(new[] { "enter BranchA", "x=False" }, Journal.Lines);
        Assert.Single(machine.branchStates);
    }

    [Theory]
    [InlineData(0.8f, 0.5f, 0.8f, 0.8f, 0f)]
    [InlineData(-1f, 2f, 0f, 1f, 1f)]
    [InlineData(0.3f, 0.6f, 0.3f, 0.6f, 0.3f)]
    public void Game_state_arguments_clamp_their_range(float start, float end, float expectStart, float expectEnd, float expectTotal)
    {
        // Both ends are held within 0 and 1, and the end is never below the start: 0.8 to 0.5
        // becomes 0.8 to 0.8 with a total of 0, and -1 to 2 becomes 0 to 1. Results are compared
        // to five decimals because the total is a float difference.
        var args = new VGameStateArgs(null, start, end);
        Assert.Equal(expectStart, args.progressStart, 5);
        Assert.Equal(expectEnd, args.progressEnd, 5);
        Assert.Equal(expectTotal, args.progressTotal, 5);
        // With no extra arguments the collection is empty, not null.
        Assert.Empty(args.args);
    }

    [Fact]
    public void A_game_state_entered_without_arguments_covers_the_whole_bar()
    {
        var entry = BootIdle();
        var machine = entry.gameMachine!;
        var loading = new Loading(machine);
        machine.RegistState(loading);
        // Null is accepted here and stands for the full range from 0 to 1.
        Assert.True(machine.Enter<Loading>(null));
        Assert.Equal((0f, 1f, 1f), (loading.progressStart, loading.progressEnd, loading.progressTotal));
        Assert.Same(machine, loading.gameMachine);
    }
}
