/*
 * Checks the timing of open and close requests made through the UI module: when a panel changes
 * state, when callbacks run and which requests are refused. A test notes the current Frame, makes
 * requests with callbacks built by Heard, steps frames and compares the recorded frames. An open
 * is only listed by the call and takes effect in an update, while a close changes the state at
 * once, yet both answer their callers in an update. Hooks and canvas changes can come a frame
 * after the state, which is why some tests step once more before checking them.
 */
using Engine;

namespace Orvane.Tests;

/// <summary>Open and close requests through the UI module: when the panel opens, when callers hear of it.</summary>
public class PanelRequestTests : UITest
{
    /// <summary>
    /// Keeps the callbacks in the order they ran, with the frame of each. xUnit creates a new
    /// instance of the class for each test, so the list starts empty.
    /// </summary>
    readonly List<(string What, int Frame)> _heard = new();

    /// <summary>
    /// Builds a callback that records its label and the frame it ran in. It also checks that the
    /// panel handed to the callback is not null.
    /// </summary>
    Action<VPanel> Heard(string what) => p =>
    {
        Assert.NotNull(p);
        _heard.Add((what, Frame));
    };

    /// <summary>
    /// Single throws when the label was heard not at all or more than once, so each use also proves
    /// that the callback ran exactly once.
    /// </summary>
    int FrameOf(string what) => _heard.Single(h => h.What == what).Frame;

    [Fact]
    public void A_direct_open_is_answered_in_the_next_update_never_inside_the_call_and_shows_the_panel_interactable()
    {
        StartUI();
        var a = AddPanel<PanelA>();
        var changes = new List<(VPanel, bool)>();
        UI.onPanelStateChange += (p, open) => changes.Add((p, open));
        // The frame is noted before the request, so asked + 1 means the first update after the
        // call.
        int asked = Frame;

        UI.OpenPanel<PanelA>(true, Heard("open"));
        Assert.Empty(_heard);
        Assert.True(UI.IsPanelWillOpened<PanelA>());
        Assert.True(a.isClosed);
        Step();

        Assert.Equal(asked + 1, FrameOf("open"));
        Assert.True(a.isOpened);
        Assert.Equal(new[] { ((VPanel)a, true) }, changes);
        Assert.True(a.canvas.Enabled);
        Assert.Equal(VDefine.Layer_UI, a.canvas.SceneObject.Layer);
        Assert.Equal(VDefine.Layer_UI, a.gameobject!.Transform.Find("inner")!.SceneObject.Layer);
        Assert.True(a.canvasGroup!.Interactable && a.canvasGroup.BlocksRaycasts);
        Assert.Contains(a, UI.dirveList);
        // the placed layout is bound: nothing came from the pool
        Assert.Same(a.canvas.Transform, a.gameobject.Transform.Parent);
        // Being parented to its own canvas and leaving the pool's root empty together show that
        // the placed object was used.
        Assert.Empty(V.Pool<VPanelPool>()!.instanceRoot.Transform.Children);
        Assert.Equal(1, Journal.Lines.Count(l => l == "panel_a Opened"));
    }

    [Fact]
    public void An_animated_open_answers_in_the_first_update_that_sees_the_panel_opened_and_is_not_interactable_before()
    {
        StartUI();
        var a = AddPanel<PanelA>();
        UI.OpenPanel<PanelA>(false, Heard("open"));
        Step();
        Assert.True(a.isOpening);
        Assert.Empty(_heard);

        var openingFrames = new List<bool>();
        // The loop records the interactable flag in each frame of the opening and checks that no
        // callback has come yet. The limit of 100 stops it if the clip never ends.
        while (!a.isOpened)
        {
            openingFrames.Add(a.canvasGroup!.Interactable);
            Assert.True(a.canvasGroup.BlocksRaycasts, "an opening panel blocks the pointer");
            Assert.Empty(_heard);
            Step();
            Assert.True(openingFrames.Count < 100, "the opening never ended");
        }
        Assert.Equal(Frame, FrameOf("open"));
        Assert.DoesNotContain(true, openingFrames);
        // the 0.2 s clip of the default controller at 64 frames a second
        Assert.InRange(openingFrames.Count, 12, 15);
        Assert.True(a.canvasGroup!.Interactable);
        Assert.Equal(1f, a.canvasGroup.Alpha);
    }

    [Fact]
    public void A_close_is_answered_once_the_panel_is_closed_and_the_hidden_panel_is_reused_without_loading()
    {
        StartUI();
        var a = AddPanel<PanelA>();
        UI.OpenPanel<PanelA>(true);
        Step();
        // The object is remembered so that the reopening can be shown to use the same one.
        var go = a.gameobject;

        int asked = Frame;
        UI.ClosePanel<PanelA>(true, Heard("direct close"));
        // The state is closed inside the call, but the callback, the canvas and the closed hook
        // wait for the next update.
        Assert.True(a.isClosed);
        Assert.False(UI.IsPanelWillOpened(a));
        Step();
        Assert.Equal(asked + 1, FrameOf("direct close"));
        Assert.False(a.canvas.Enabled);
        Assert.Equal(VDefine.Layer_IgnoreRaycast, a.canvas.SceneObject.Layer);
        Assert.DoesNotContain(a, UI.dirveList);
        Assert.Equal(1, a.closed);

        UI.OpenPanel<PanelA>(true);
        Step();
        Assert.True(a.isOpened);
        Assert.Same(go, a.gameobject);

        UI.ClosePanel<PanelA>(false, Heard("animated close"));
        Step();
        Assert.True(a.isClosing);
        Assert.True(a.canvas.Enabled, "the canvas shows while the closing plays");
        Assert.False(a.canvasGroup!.Interactable);
        int closedAt = StepUntilFrame(() => a.isClosed);
        Assert.Equal(closedAt, FrameOf("animated close"));
        // The callback comes in the update that first sees the panel closed. Hiding the canvas and
        // the closed hook need the machine's next update.
        Step();
        Assert.False(a.canvas.Enabled);
        Assert.Equal(2, a.closed);
        Assert.False(go!.Destroyed);
    }

    [Fact]
    public void A_close_of_a_panel_never_opened_is_answered_in_the_next_update()
    {
        StartUI();
        AddPanel<PanelA>();
        int asked = Frame;
        // The panel is closed already, so there is no animation to wait for even though a direct
        // close was not asked for.
        UI.ClosePanel<PanelA>(false, Heard("close"));
        Step();
        Assert.Equal(asked + 1, FrameOf("close"));
    }

    [Fact]
    public void A_second_open_while_opening_warns_and_its_callback_runs_with_the_first_when_the_panel_opens()
    {
        StartUI();
        var a = AddPanel<PanelA>();
        UI.OpenPanel<PanelA>(false, Heard("first"));
        Step(2);
        Assert.True(a.isOpening);

        // The second request does not restart the opening. It is reported with the panel's four
        // state flags, and its callback joins the first one's.
        UI.OpenPanel<PanelA>(false, Heard("second"));
        Assert.True(Logs.Contains(LogLevel.Warning, "Orvane.Tests.PanelA isOpening? True isOpened? False isClosing? False isClosed? False"));
        int opened = StepUntilFrame(() => a.isOpened);
        Assert.Equal(new[] { ("first", opened), ("second", opened) }, _heard);
        // the hook hears the opened state at the machine's next update, after the callers
        Assert.Equal(0, a.opened);

        // asked again when open: answered in the next update; a fixed panel refuses silently
        UI.OpenPanel<PanelA>(false, Heard("third"));
        Step();
        Assert.Equal(1, a.opened);
        Assert.Equal(opened + 1, FrameOf("third"));
        // The earlier warning is cleared so that the count below covers only the request to the
        // loading panel, which is already open.
        Logs.Clear();
        UI.OpenPanel<VFirstLoadingPanel>(false, Heard("loading"));
        Assert.Equal(0, Logs.Count(LogLevel.Warning));
        Step();
        Assert.Equal(opened + 2, FrameOf("loading"));
    }

    [Fact]
    public void An_open_closed_in_the_same_frame_never_opens_and_its_callback_waits_for_the_next_opening()
    {
        StartUI();
        var a = AddPanel<PanelA>();
        var changes = new List<(VPanel, bool)>();
        UI.onPanelStateChange += (p, open) => changes.Add((p, open));
        int asked = Frame;

        UI.OpenPanel<PanelA>(true, Heard("stale open"));
        // The close takes the panel off the list before any update has seen the open, so the
        // machine never enters a state and no change is announced.
        UI.ClosePanel<PanelA>(true, Heard("close"));
        Step(5);
        Assert.True(a.isClosed);
        Assert.Null(a.machine!.trunkState);
        Assert.Empty(changes);
        Assert.Equal(new[] { ("close", asked + 1) }, _heard);

        // the earlier request's callback is kept and runs first when the panel next opens
        UI.OpenPanel<PanelA>(true, Heard("open"));
        Step();
        Assert.Equal(new[] { "close", "stale open", "open" }, _heard.Select(h => h.What));
        Assert.Equal(FrameOf("open"), FrameOf("stale open"));
        // Two open callbacks ran, but the panel opened once, so only one change is announced.
        Assert.Single(changes);
    }

    [Fact]
    public void A_panel_closed_directly_and_asked_again_in_one_frame_opens_and_stays_shown()
    {
        StartUI();
        var a = AddPanel<PanelA>();
        UI.OpenPanel<PanelA>(true);
        Step();
        Assert.True(a.isOpened);

        // as a click handler would: close at once, then ask again
        UI.ClosePanel<PanelA>(true);
        // The direct close has already set the state when this request comes, but no update has
        // run between them. The closing work that normally follows must not then hide the reopened
        // panel or take it off the driven list.
        UI.OpenPanel<PanelA>(false, Heard("reopened"));
        StepUntilFrame(() => _heard.Count > 0);
        Step(3);

        Assert.True(a.isOpened);
        Assert.True(a.canvas.Enabled);
        Assert.Equal(VDefine.Layer_UI, a.canvas.SceneObject.Layer);
        Assert.Contains(a, UI.dirveList);
        // The closed hook runs in a machine update, and the panel was reopened before one came.
        Assert.Equal(0, a.closed);

        // and it still closes as any panel
        UI.ClosePanel<PanelA>(true, Heard("closed"));
        Step(2);
        Assert.Contains(_heard, h => h.What == "closed");
        Assert.False(a.canvas.Enabled);
        Assert.DoesNotContain(a, UI.dirveList);
    }

    [Fact]
    public void A_panel_asked_to_open_while_it_closes_runs_its_closed_hook_first_and_stays_driven()
    {
        StartUI();
        var a = AddPanel<PanelA>();
        UI.OpenPanel<PanelA>(true);
        Step();
        UI.ClosePanel<PanelA>(false);
        Step(2);
        Assert.True(a.isClosing);

        UI.OpenPanel<PanelA>(false, Heard("open"));
        // In one frame the closing is cut short, its closed hook runs and the opening begins. The
        // journal below proves that the hook is not lost.
        Step();
        Assert.True(a.isOpening);
        Assert.Equal(new[] { "panel_a Opened", "panel_a Closed" }, Journal.Lines.Where(l => l.StartsWith("panel_a")));
        Assert.Contains(a, UI.dirveList);
        StepUntilFrame(() => a.isOpened);
        Step();
        Assert.True(a.canvas.Enabled);
        Assert.Single(_heard);
        Assert.Equal(1, a.closed);
    }

    [Fact]
    public void Closing_all_but_some_panels_spares_them_and_the_loading_panels()
    {
        StartUI();
        var a = AddPanel<PanelA>();
        var b = AddPanel<PanelB>();
        var c = AddPanel<PanelC>();
        var fixedPanel = AddPanel<LowFixedPanel>();
        foreach (var t in new[] { typeof(PanelA), typeof(PanelB), typeof(PanelC), typeof(LowFixedPanel) }) UI.OpenPanel(t, true);
        Step();

        // The flag says whether the named panels are the exceptions. With false only named panels
        // are closed, so null names none, and b is still open below.
        UI.ClosePanel((Type[]?)null, false);
        UI.ClosePanel(new[] { typeof(PanelB) }, true);
        // There is no step before this check: closing several panels at once is direct, with no
        // closing animation.
        Assert.True(a.isClosed && c.isClosed && fixedPanel.isClosed);
        Assert.True(b.isOpened);
        Assert.True(FirstLoading.isOpened);
        Assert.True(UI.IsPanelWillOpened(FirstLoading));

        // without except only the named ones; the loading panels even when named
        UI.ClosePanel(new[] { typeof(PanelB), typeof(VFirstLoadingPanel), typeof(VOtherLoadingPanel) }, false);
        Assert.True(b.isClosed);
        Assert.True(FirstLoading.isOpened);
        Assert.Equal(0, Logs.Count(LogLevel.Error));
    }

    [Fact]
    public void Unregistered_classes_are_reported_and_their_callbacks_dropped()
    {
        StartUI();
        UI.OpenPanel<PanelA>(true, Heard("open"));
        UI.ClosePanel<PanelB>(true, Heard("close"));
        // The cast picks the overload for a single class, since a bare null would also fit the one
        // taking an array.
        UI.ClosePanel((Type)null!, true);
        UI.TogglePanel(typeof(PanelC), true, Heard("toggle"));
        Step(3);
        Assert.Empty(_heard);
        Assert.True(Logs.Contains(LogLevel.Error, "Orvane.Tests.PanelA,未注册，无法打开!"));
        Assert.True(Logs.Contains(LogLevel.Error, "关闭一个未注册的界面,Orvane.Tests.PanelB"));
        Assert.True(Logs.Contains(LogLevel.Error, "关闭一个未注册的界面!"));
        // The three messages above account for the whole count, so toggling an unregistered class
        // logs no error and drops its callback silently.
        Assert.Equal(3, Logs.Count(LogLevel.Error));
    }

    [Fact]
    public void Toggle_opens_an_unlisted_panel_and_closes_a_listed_one()
    {
        StartUI();
        var a = AddPanel<PanelA>();
        UI.TogglePanel<PanelA>(true);
        Step();
        Assert.True(a.isOpened);
        // Toggle goes by the list of requested panels. The first call listed this one, so the
        // second closes it, and directly, as the flag asks.
        UI.TogglePanel(typeof(PanelA), true);
        Assert.True(a.isClosed);
        Assert.False(UI.IsPanelWillOpened(a));
    }

    [Fact]
    public void The_top_panel_is_the_last_requested_of_its_depth_class()
    {
        StartUI();
        var a = AddPanel<PanelA>();
        var b = AddPanel<PanelB>();
        var low = AddPanel<LowFixedPanel>();
        // Nothing of this depth class has been requested yet, so no panel can be on top.
        Assert.False(UI.IsPanelOnTop<PanelA>(false));
        UI.OpenPanel<PanelA>(true);
        UI.OpenPanel<PanelB>(true);
        UI.OpenPanel<LowFixedPanel>(true);
        // No frame has run since the requests, so the order of the requests decides, not which
        // panels have finished opening.
        Assert.True(UI.IsPanelOnTop<PanelB>(false));
        Assert.False(UI.IsPanelOnTop(a, false));
        // The flag chooses the depth class. The fixed panel is on top of its own class, and PanelB
        // does not count there although it is on top of the other.
        Assert.True(UI.IsPanelOnTop(low, true));
        Assert.False(UI.IsPanelOnTop(b, true));
        Assert.False(UI.IsPanelOnTop(null, false));
        // Closing the top panel takes it off the list at once, and the one requested before it
        // moves up.
        UI.ClosePanel<PanelB>(true);
        Assert.True(UI.IsPanelOnTop(a, false));
    }

    [Fact]
    public void A_callback_that_throws_is_logged_and_the_others_still_run()
    {
        StartUI();
        AddPanel<PanelA>();
        // This callback is registered first, so it throws before the recording one has run.
        UI.OpenPanel<PanelA>(true, _ => throw new InvalidOperationException("boom"));
        UI.OpenPanel<PanelA>(true, Heard("after"));
        Step();
        Assert.Single(_heard);
        Assert.True(Logs.Contains(LogLevel.Error, "boom"));
    }

    [Fact]
    public void A_callback_that_asks_again_is_answered_in_a_later_update()
    {
        StartUI();
        var a = AddPanel<PanelA>();
        UI.OpenPanel<PanelA>(true, _ =>
        {
            _heard.Add(("first", Frame));
            // This request is made while the callbacks are being run. It must wait for a later
            // update, or a callback that keeps asking could hold a single frame forever.
            UI.OpenPanel<PanelA>(true, Heard("asked inside"));
        });
        Step();
        // After the first frame only "first" is in the list, so the inner request was not answered
        // in the same pass.
        Assert.Single(_heard);
        Step();
        Assert.Equal(FrameOf("first") + 1, FrameOf("asked inside"));
        Assert.True(a.isOpened);
    }
}
