/*
 * Checks how a panel's state machine and its animator move together, driving panels through the UI
 * module and sometimes through their own methods. Each test starts the UI, registers a panel with
 * AddPanel, asks for an open or a close, and then advances frames with Step or StepUntil before
 * looking at the result. Some checks stand directly after the call, without a frame between,
 * because a close changes the machine's state inside the call while an open waits for an update.
 * The nested panel and sub-panel classes supply the special cases: no machine, an object that
 * hides itself, and sub-panels told apart by type.
 */
using Engine;
using Engine.UI;

namespace Orvane.Tests;

/// <summary>The panel machine's four states and the animations they wait for.</summary>
public class PanelMachineTests : UITest
{
    /// <summary>A panel whose machine factory gives nothing.</summary>
    sealed class NoMachinePanel : TestPanel
    {
        public NoMachinePanel() : base("no_machine_panel") { }

        /// <summary>
        /// With null here AddPanel logs an error, and the state properties must answer without a
        /// machine to ask.
        /// </summary>
        protected override VBasePanelMachine? CreateMachine() => null;
    }

    /// <summary>
    /// Two separate classes are needed because a host looks its sub-panels up by type.
    /// </summary>
    sealed class SubA : VSubPanel { }

    sealed class SubB : VSubPanel { }

    [Fact]
    public void The_machine_has_the_four_states_in_order_each_playing_the_animator_state_of_its_name()
    {
        StartUI();
        var a = AddPanel<PanelA>();
        Assert.Equal(new[] { typeof(VBasePanelClosedState), typeof(VBasePanelClosingState), typeof(VBasePanelOpenedState), typeof(VBasePanelOpeningState) },
            a.machine!.logicTypeList);
        Assert.Equal(new[] { "closed", "closing", "opened", "opening" },
            a.machine.allLogicList.Cast<VBasePanelState>().Select(s => s.triggerParams));
        Assert.Equal((VDefine.Closed, VDefine.Closing, VDefine.Opened, VDefine.Opening), ("closed", "closing", "opened", "opening"));
        Assert.Same(a, a.machine.basePanel);
        Assert.True(a.isClosed);
        // The panel already counts as closed although no state has been entered, so isClosed must
        // not depend on trunkState being set.
        Assert.Null(a.machine.trunkState);

        // the default controller has the four states; each state plays its own
        UI.OpenPanel<PanelA>(false);
        // The first frame takes up the request and the second gives the animator time to be in the
        // opening clip.
        Step(2);
        Assert.True(a.animator!.GetCurrentAnimatorStateInfo(0).IsName("opening"));
        StepUntil(() => a.isOpened);
        // The machine turns opened before the animator has switched clips, so one more frame is
        // needed before the animator is checked.
        Step();
        Assert.True(a.animator.GetCurrentAnimatorStateInfo(0).IsName("opened"));
        UI.ClosePanel<PanelA>(true);
        Step();
        Assert.True(a.animator.GetCurrentAnimatorStateInfo(0).IsName("closed"));
        Assert.Equal(0f, a.canvasGroup!.Alpha);
    }

    /// <summary>A panel that hides its object once closed, as the game's screens do.</summary>
    sealed class HidingPanel : TestPanel
    {
        public HidingPanel() : base("hiding_panel") { }

        /// <summary>
        /// The object is activated before the base call so that the opening works on an active
        /// object. The guard covers an open that comes when there is no live object yet.
        /// </summary>
        public override void Open(bool direct, object[]? args)
        {
            if (gameobject.IsAlive()) gameobject.SetActive(true);
            base.Open(direct, args);
        }

        /// <summary>
        /// The base hook runs first, while the object is still active, and hiding comes last.
        /// </summary>
        public override void Closed()
        {
            base.Closed();
            if (gameobject.IsAlive()) gameobject.SetActive(false);
        }
    }

    [Fact]
    public void A_panel_hidden_in_the_frame_it_closed_directly_shows_again_when_reopened_directly()
    {
        StartUI();
        var a = AddPanel<HidingPanel>();
        UI.OpenPanel<HidingPanel>(true);
        StepUntil(() => a.isOpened);
        Step(2);
        Assert.Equal(1f, a.canvasGroup!.Alpha);

        // hidden before the animation pass: the switch to "closed" is never evaluated and still waits
        UI.ClosePanel<HidingPanel>(true);
        Step();
        Assert.False(a.gameobject!.ActiveSelf);
        Assert.True(a.animator!.IsInTransition(0));

        // The animator still holds the unfinished switch to "closed". Reopening has to replace it,
        // or the panel would count as opened while its animator went to "closed" and its alpha to
        // 0.
        UI.OpenPanel<HidingPanel>(true);
        StepUntil(() => a.isOpened);
        Step(2);
        Assert.True(a.animator.GetCurrentAnimatorStateInfo(0).IsName("opened"));
        Assert.False(a.animator.IsInTransition(0));
        Assert.Equal(1f, a.canvasGroup.Alpha);
    }

    [Fact]
    public void A_close_while_opening_goes_straight_to_closing_and_cuts_the_opening_clip()
    {
        StartUI();
        var a = AddPanel<PanelA>();
        UI.OpenPanel<PanelA>(false);
        // Four frames are well inside the opening clip, which lasts about 13 frames (0.2 s at 64
        // frames a second).
        Step(4);
        Assert.True(a.isOpening);
        UI.ClosePanel<PanelA>(false);
        // No frame is stepped before this check: the close changes the state inside the call.
        Assert.True(a.isClosing);
        Step();
        Assert.True(a.animator!.GetCurrentAnimatorStateInfo(0).IsName("closing"));
        Assert.True(a.canvasGroup!.BlocksRaycasts, "a closing panel still takes the pointer");
        StepUntil(() => a.isClosed);
        Assert.False(a.canvasGroup.BlocksRaycasts);
        Assert.Equal(0, a.gameobject!.Transform.GetSiblingIndex());
        // The opened state was skipped, so its hook must not have run.
        Assert.Equal(0, a.opened);
    }

    [Theory]
    [InlineData("no controller")]
    [InlineData("no such states")]
    [InlineData("disabled")]
    public void Without_a_playable_animation_an_opening_and_a_closing_end_at_the_first_machine_update(string animator)
    {
        StartUI();
        var a = AddPanel<PanelA>();
        // Preloading first binds the panel's object, so there is an animator to alter before the
        // open is requested.
        a.PreLoad(null, null);
        Step();
        switch (animator)
        {
            case "no controller": a.animator!.Controller = null; break;
            // This controller is valid but has only "idle", so a switch to "opening" or "closing"
            // finds no state to play.
            case "no such states": a.animator!.Controller = AnimatorController.Create("other", "idle", new AnimatorState { Name = "idle" }); break;
            default: a.animator!.Enabled = false; break;
        }
        UI.OpenPanel<PanelA>(false);
        // A single frame both takes up the request and ends the opening, since there is no clip to
        // wait for.
        Step();
        Assert.True(a.isOpened);
        UI.ClosePanel<PanelA>(false);
        Assert.True(a.isClosing);
        Step();
        Assert.True(a.isClosed);
    }

    [Fact]
    public void A_panel_without_a_machine_is_reported_and_counts_as_closed()
    {
        StartUI();
        var p = AddPanel<NoMachinePanel>();
        Assert.True(Logs.Contains(LogLevel.Error, "WBasePanel 的状态机为 null !"));
        Assert.Null(p.machine);
        Assert.True(p.isClosed);
        Assert.False(p.isOpened || p.isOpening || p.isClosing);
    }

    [Fact]
    public void A_driven_panel_without_a_state_enters_the_closed_one_and_a_panel_never_shown_runs_no_closed_hook()
    {
        StartUI();
        var a = AddPanel<PanelA>();
        a.PreLoad(null, null);
        Step();
        // The panel was only preloaded, not asked to open, so the test drives the machine by hand.
        a.DoUpdate();
        Assert.IsType<VBasePanelClosedState>(a.machine!.trunkState);
        // The second update is the one in which a newly entered state would run its hook. The
        // count stays 0 because the panel was never shown.
        a.DoUpdate();
        Assert.Equal(0, a.closed);
        Assert.Equal(VDefine.Layer_IgnoreRaycast, a.gameobject!.Layer);
    }

    [Fact]
    public void Sub_panels_open_with_their_host_when_asked_to_and_close_with_it()
    {
        StartUI();
        var a = AddPanel<PanelA>();
        var withHost = new SubA();
        var alone = new SubB();
        a.AddSubPanel(withHost, true);
        // Adding the same sub-panel again with the opposite flag changes nothing: withHost still
        // opens with its host below, so the first flag holds.
        a.AddSubPanel(withHost, false);
        a.AddSubPanel(alone, false);
        Assert.Same(withHost, a.GetSubPanel<SubA>());
        // Asking for the base class finds neither sub-panel, so the lookup goes by the exact
        // class.
        Assert.Null(a.GetSubPanel<VSubPanel>());

        UI.OpenPanel<PanelA>(true);
        Step();
        // each sub-panel is given the host's object
        Assert.Same(a.gameobject, withHost.gameobject);
        Assert.True(a.IsSubPanelOpened<SubA>());
        Assert.False(a.IsSubPanelOpened<SubB>());

        UI.ClosePanel<PanelA>(false);
        // The sub-panel starts closing inside the host's close call, before any frame runs.
        Assert.True(withHost.isClosing);
        StepUntil(() => withHost.isClosed && a.isClosed);
        Assert.False(a.IsSubPanelOpened<SubA>());
        // Destroying the host also destroys the sub-panel that was never opened.
        a.DoDestroy();
        Assert.True(withHost.isDestroyed && alone.isDestroyed);
    }

    [Fact]
    public void Open_and_close_called_on_the_panel_itself_become_requests_to_the_module()
    {
        StartUI();
        var a = AddPanel<PanelA>();
        a.Open(true, null);
        // The panel's own Open only puts it on the module's list. It stays closed until a later
        // update takes up the request.
        Assert.True(UI.IsPanelWillOpened(a));
        Assert.True(a.isClosed);
        StepUntil(() => a.isOpened);

        a.Close(true);
        Assert.False(UI.IsPanelWillOpened(a));
        // the module closes it with the request's own flag: animated
        Assert.True(a.isClosing);
    }
}
