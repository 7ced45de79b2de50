/*
 * Checks which UI objects a simulated pointer hits and which events they then hear, in what order.
 * The raycast tests send no input: they call TopAt, which returns the first hit and leaves the
 * full list in _hits for further checks. The others build nodes on a canvas, attach a widget or a
 * recording component, and drive the pointer through Tap, or through PointerAt and Host.Input
 * followed by Host.Step. Input set by hand is checked only after a step, so the steps between
 * pointer changes decide which frame an event falls in. Where the order between two objects
 * matters, their components are given the same Journal list.
 */
using System.Numerics;
using Engine.UI;

namespace Engine.Tests.UI;

public class EventTests : UITest
{
    /// <summary>Writes every pointer event it hears as "object.Event".</summary>
    sealed class Listener : Component, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler,
        IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
    {
        /// <summary>
        /// Settable, so that a test can swap in a list shared with another component and check the
        /// order of events across objects.
        /// </summary>
        public List<string> Journal = new();

        /// <summary>
        /// The object's name goes in front so that entries stay distinguishable when several
        /// components write to one list.
        /// </summary>
        void Note(string e) => Journal.Add($"{Name}.{e}");

        public void OnPointerEnter(PointerEventData d) => Note("Enter");
        public void OnPointerExit(PointerEventData d) => Note("Exit");
        public void OnPointerDown(PointerEventData d) => Note("Down");
        public void OnPointerUp(PointerEventData d) => Note("Up");
        public void OnPointerClick(PointerEventData d) => Note("Click");
        public void OnInitializePotentialDrag(PointerEventData d) => Note("InitDrag");
        public void OnBeginDrag(PointerEventData d) => Note("BeginDrag");
        public void OnDrag(PointerEventData d) => Note("Drag");
        public void OnEndDrag(PointerEventData d) => Note("EndDrag");
        public void OnScroll(PointerEventData d) => Note("Scroll");
    }

    /// <summary>Hears only down, up and click, as a button does.</summary>
    sealed class Clicks : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
    {
        public List<string> Journal = new();
        public void OnPointerDown(PointerEventData d) => Journal.Add($"{Name}.Down");
        public void OnPointerUp(PointerEventData d) => Journal.Add($"{Name}.Up");
        public void OnPointerClick(PointerEventData d) => Journal.Add($"{Name}.Click");
    }

    /// <summary>Hears only drags, as a scroll rect does.</summary>
    sealed class Drags : Component, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
    {
        public List<string> Journal = new();
        /// <summary>
        /// Runs parallel to the Drag entries in Journal: OnDrag adds one position for each, so the
        /// last element is where the last drag event took place.
        /// </summary>
        public List<Vector2> Positions = new();
        public void OnInitializePotentialDrag(PointerEventData d) => Journal.Add($"{Name}.InitDrag");
        public void OnBeginDrag(PointerEventData d) => Journal.Add($"{Name}.BeginDrag");
        public void OnDrag(PointerEventData d) { Journal.Add($"{Name}.Drag"); Positions.Add(d.Position); }
        public void OnEndDrag(PointerEventData d) => Journal.Add($"{Name}.EndDrag");
    }

    /// <summary>
    /// Holds the hits of the latest TopAt call. Tests read it right after that call, when the top
    /// object alone doesn't prove enough.
    /// </summary>
    readonly List<RaycastResult> _hits = new();

    /// <summary>
    /// Returns the first hit, or null when nothing is hit, so it relies on RaycastAll putting the
    /// topmost object first. _hits is refilled as a side effect, which some tests use on its own.
    /// </summary>
    SceneObject? TopAt(Vector2 screen)
    {
        EventSystem.RaycastAll(screen, _hits);
        return _hits.Count > 0 ? _hits[0].Object : null;
    }

    [Fact]
    public void The_topmost_hit_goes_by_sorting_layer_across_canvases_then_by_drawing_order_within_one()
    {
        // The order of the names is the sorting order: a canvas on UI02 beats one on UI01, and
        // both beat Default.
        SortingLayers.Define(new[] { "Default", "UI01", "UI02" });
        var low = MakeCanvas("low", sortingLayer: "UI01");
        var high = MakeCanvas("high", sortingLayer: "UI02");
        var under = Add<Image>(Node(high, "under", Vector2.Zero, new(200, 200)));
        var over = Add<Image>(Node(high, "over", Vector2.Zero, new(100, 100)));
        var lowest = Add<Image>(Node(low, "lowest", Vector2.Zero, new(400, 400)));
        // The three squares of 100, 200 and 400 units share this centre, so one point hits them
        // all and only sorting decides between them.
        var center = ScreenOf(over.RectTransform);

        Assert.Same(over.SceneObject, TopAt(center));
        Assert.Equal(new[] { "over", "under", "lowest" }, _hits.Select(h => h.Object!.Name));
        // A point 0.9 of the way across the 200-unit square lies 80 units from the centre, outside
        // the 100-unit one on top, which reaches only 50.
        Assert.Same(under.SceneObject, TopAt(ScreenOf(under.RectTransform, 0.9f, 0.9f)));

        // Default sorts below UI01, so the whole canvas drops behind the low one and its two
        // images lose to "lowest".
        high.SortingLayerName = "Default";
        Assert.Same(lowest.SceneObject, TopAt(center));
        high.GetComponent<GraphicRaycaster>()!.Enabled = false;
        // Called only to refill _hits. The single name left shows that a canvas with its raycaster
        // disabled gives no hits, not merely lower ones.
        _ = TopAt(center);
        Assert.Equal(new[] { "lowest" }, _hits.Select(h => h.Object!.Name));
    }

    [Fact]
    public void Inactive_nodes_non_targets_blocked_groups_and_children_outside_their_mask_are_not_hit()
    {
        var canvas = MakeCanvas();
        // Lies behind the other nodes and is the expected hit: any node that wrongly took part
        // would be drawn later and so come before it.
        var back = Add<Image>(Node(canvas, "back", Vector2.Zero, new(600, 600)));
        var inactive = Add<Image>(Node(canvas, "inactive", Vector2.Zero, new(100, 100)));
        inactive.SceneObject.SetActive(false);
        var decoration = Add<Image>(Node(canvas, "decoration", Vector2.Zero, new(100, 100)));
        decoration.RaycastTarget = false;
        var locked = Node(canvas, "locked", Vector2.Zero, new(100, 100));
        Add<CanvasGroup>(locked).BlocksRaycasts = false;
        Add<Image>(Node(locked, "locked child", Vector2.Zero, new(100, 100)));
        var masked = Node(canvas, "mask", new Vector2(200, 0), new(50, 50));
        Add<Mask>(masked);
        // The mask covers 175 to 225 on x. An offset of -200 from it puts this image back at the
        // canvas centre, over "back" but outside the mask.
        var spill = Add<Image>(Node(masked, "spill", new Vector2(-200, 0), new(100, 100)));

        var center = ScreenOf(back.RectTransform);
        Assert.Same(back.SceneObject, TopAt(center));
        // One hit in total proves that the other nodes were left out, not just sorted behind
        // "back".
        Assert.Single(_hits);

        // the child drawn outside its mask is hit only inside the mask
        spill.RectTransform.AnchoredPosition = Vector2.Zero;
        Assert.Same(spill.SceneObject, TopAt(ScreenOf(masked)));

        // a group that ignores the ones above lets its subtree be hit again
        var again = Node(locked, "again", Vector2.Zero, new(100, 100));
        var g = Add<CanvasGroup>(again);
        // Cuts the link to the locked group above, whose BlocksRaycasts is false, so only this
        // group's own setting counts for the image below it.
        g.IgnoreParentGroups = true;
        var reachable = Add<Image>(again);
        Assert.Same(reachable.SceneObject, TopAt(center));
    }

    [Fact]
    public void A_click_goes_down_up_click_to_the_nearest_handler_with_enter_and_exit_around_it()
    {
        var canvas = MakeCanvas();
        var button = Node(canvas, "button", Vector2.Zero, new(200, 100));
        Add<Image>(button);
        var listener = Add<Listener>(button);
        var label = Node(button, "label", Vector2.Zero, new(100, 50));
        Add<Image>(label);

        // The label has no handlers, so the events have to climb to the button above it. The
        // pointer stays put, so InitDrag is heard but no BeginDrag follows, and the click
        // survives.
        Tap(ScreenOf(label));

        Assert.Equal(new[] { "button.Enter", "button.Down", "button.InitDrag", "button.Up", "button.Click", "button.Exit" }, listener.Journal);
    }

    [Fact]
    public void Lifting_the_finger_elsewhere_gives_up_without_click_and_moving_in_and_out_enters_and_exits()
    {
        var canvas = MakeCanvas();
        var a = Node(canvas, "a", new Vector2(-150, 0), new(100, 100));
        Add<Image>(a);
        var journal = new List<string>();
        // Both components write to one list, which makes the order between the two objects part of
        // the check.
        Add<Clicks>(a).Journal = journal;
        var b = Node(canvas, "b", new Vector2(150, 0), new(100, 100));
        Add<Image>(b);
        var lb = Add<Listener>(b);
        lb.Journal = journal;

        PointerAt(ScreenOf(a));
        Host.Input.Press();
        Host.Step();
        PointerAt(ScreenOf(b));
        Host.Step();
        Host.Input.Release();
        Host.Step();

        // Up goes to the object that took the press, even though the pointer is now over b. No
        // Click follows, because press and release are on different objects. Enter and Exit are
        // missing for a only because Clicks doesn't listen for them.
        Assert.Equal(new[] { "a.Down", "b.Enter", "a.Up", "b.Exit" }, journal);
    }

    [Fact]
    public void A_drag_taken_by_a_scroll_behind_a_button_cancels_the_press_and_begin_and_first_drag_come_together()
    {
        var canvas = MakeCanvas();
        var list = Node(canvas, "list", Vector2.Zero, new(400, 400));
        Add<Image>(list);
        var journal = new List<string>();
        // The list handles only drags and the item only clicks, so one press finds two receivers:
        // Down stops at the item, while InitDrag passes it and reaches the parent.
        var drags = Add<Drags>(list);
        drags.Journal = journal;
        var item = Node(list, "item", Vector2.Zero, new(200, 100));
        Add<Image>(item);
        Add<Clicks>(item).Journal = journal;

        var start = ScreenOf(item);
        PointerAt(start);
        Host.Input.Press();
        Host.Step();
        PointerAt(start + new Vector2(0, 5)); // under the 10-pixel threshold
        Host.Step();
        Assert.Equal(new[] { "item.Down", "list.InitDrag" }, journal);

        PointerAt(start + new Vector2(0, 12));
        Host.Step();
        // 12 pixels cross the threshold, and this one step yields three entries. The item gets its
        // Up between BeginDrag and the first Drag, which ends its press early, so the release
        // later brings neither a second Up nor a Click.
        Assert.Equal(new[] { "item.Down", "list.InitDrag", "list.BeginDrag", "item.Up", "list.Drag" }, journal);
        PointerAt(start + new Vector2(0, 30));
        Host.Step();
        Host.Input.Release();
        Host.Step();

        Assert.Equal(new[] { "item.Down", "list.InitDrag", "list.BeginDrag", "item.Up", "list.Drag", "list.Drag", "list.EndDrag" }, journal);
        // The release step adds no drag of its own, so the last position is the one from the
        // 30-pixel move.
        Assert.Equal(start + new Vector2(0, 30), drags.Positions[^1]);
    }

    [Fact]
    public void The_wheel_scrolls_what_the_pointer_is_over_without_a_press()
    {
        var canvas = MakeCanvas();
        var area = Node(canvas, "area", Vector2.Zero, new(300, 300));
        Add<Image>(area);
        var listener = Add<Listener>(area);
        PointerAt(ScreenOf(area));
        Host.Input.ScrollWheel(2);
        Host.Step();
        // The listener would also record Enter, so the single entry shows that hovering without a
        // press sends none.
        Assert.Equal(new[] { "area.Scroll" }, listener.Journal);
        Assert.Equal(new Vector2(0, 2), EventSystem.Pointer.ScrollDelta);
        Assert.True(EventSystem.IsPointerOverGameObject());
    }

    [Fact]
    public void A_button_runs_its_listeners_on_a_click_only_while_it_and_its_groups_are_interactable()
    {
        var canvas = MakeCanvas();
        var node = Node(canvas, "button", Vector2.Zero, new(200, 100));
        var image = Add<Image>(node);
        var button = Add<Button>(node);
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        var at = ScreenOf(node);

        Tap(at);
        Assert.Equal(1, clicks);

        button.Interactable = false;
        Tap(at);
        Assert.Equal(1, clicks);
        // The tint fades rather than jumps, so frames have to pass before it can equal the
        // disabled colour exactly.
        Host.Step(10);
        Assert.Equal(button.Colors.DisabledColor, image.TintColor);

        button.Interactable = true;
        // The button itself is interactable again, so only the group on the canvas, an ancestor,
        // can stop this click.
        Add<CanvasGroup>(canvas.RectTransform).Interactable = false;
        Tap(at);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void A_pressed_button_is_tinted_by_its_pressed_colour_over_its_fade()
    {
        var canvas = MakeCanvas();
        var node = Node(canvas, "button", Vector2.Zero, new(200, 100));
        var image = Add<Image>(node);
        var button = Add<Button>(node);
        button.Colors = new ColorBlock { PressedColor = new Color(0.5f, 0.5f, 0.5f, 1f), FadeDuration = 0.1f };
        // Gives the starting point: an unpressed button leaves the image's tint white.
        Host.Step();
        Assert.Equal(Color.White, image.TintColor);

        PointerAt(ScreenOf(node));
        Host.Input.Press();
        // The ten frames have to outlast the 0.1-second fade, since the comparison below is exact.
        // A longer FadeDuration would need more steps.
        Host.Step(10);
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f, 1f), image.TintColor);
        Host.Step();
        // Looks at the drawn quad too, so that a tint which is stored but never reaches the draw
        // list fails the test.
        Assert.Equal(0.5f, Draws.Scene.Quads[0].Color.R, 3);
        Host.Input.Release();
        Host.Step(10);
        Assert.Equal(Color.White, image.TintColor);
    }

    [Fact]
    public void A_toggle_flips_on_a_click_and_a_slider_follows_the_finger()
    {
        var canvas = MakeCanvas();
        var tnode = Node(canvas, "toggle", new Vector2(0, 300), new(100, 100));
        Add<Image>(tnode);
        var toggle = Add<Toggle>(tnode);
        var check = Add<Image>(Node(tnode, "check", Vector2.Zero, new(50, 50)));
        toggle.Graphic = check;
        var seen = new List<bool>();
        toggle.OnValueChanged.AddListener(seen.Add);
        Host.Step();
        Assert.False(check.Enabled);
        Tap(ScreenOf(tnode));
        Assert.True(toggle.IsOn);
        Assert.True(check.Enabled);
        // One entry means the listener ran once for the tap, with the new value, and not for the
        // step before it.
        Assert.Equal(new[] { true }, seen);

        var snode = Node(canvas, "slider", Vector2.Zero, new(400, 40));
        Add<Image>(snode);
        var slider = Add<Slider>(snode);
        var fillArea = Node(snode, "fill area", Vector2.Zero, Vector2.Zero);
        // Stretched over the slider, the area makes the fill's anchors fractions of the slider's
        // full width of 400.
        fillArea.Stretch();
        var fill = Node(fillArea, "fill", Vector2.Zero, Vector2.Zero);
        fill.Stretch();
        slider.FillRect = fill;
        slider.MaxValue = 10;
        slider.WholeNumbers = true;
        slider.Value = 5;
        // 5 out of 10 gives an anchor of 0.5. No step comes before this check, so setting Value
        // has to move the fill at once.
        Assert.Equal(0.5f, fill.AnchorMax.X, 4);

        // 0.8 of the width stands for 8 on the range of 10. WholeNumbers rounds away any float
        // error from the screen position, which allows the exact comparison.
        Tap(ScreenOf(snode, 0.8f));
        Assert.Equal(8f, slider.Value);
        Assert.Equal(0.8f, fill.AnchorMax.X, 4);
        // Rect is relative to the fill's own pivot, so LocalPosition.X is added to bring it into
        // the slider's space. The fill is 0.8 * 400 = 320 wide: it starts at -160 from its pivot,
        // which sits at -40, giving -200.
        Assert.Equal(new Rect(-200, -20, 320, 40), new Rect(fill.Rect.X + fill.LocalPosition.X, fill.Rect.Y, fill.Rect.Width, fill.Rect.Height));
    }

    [Fact]
    public void Pressing_a_selectable_selects_it_and_an_event_trigger_hears_selection_and_the_frames_after()
    {
        var canvas = MakeCanvas();
        var bnode = Node(canvas, "button", new Vector2(0, 200), new(100, 100));
        Add<Image>(bnode);
        Add<Button>(bnode);
        var trigger = Add<Trigger>(bnode);
        var empty = Node(canvas, "empty", new Vector2(0, -200), new(100, 100));
        Add<Image>(empty);

        Tap(ScreenOf(bnode));
        Assert.Same(bnode.SceneObject, EventSystem.CurrentSelected);
        Assert.Equal("Select", trigger.Journal[0]);
        Assert.Contains("UpdateSelected", trigger.Journal);

        // This node has an image but no selectable, so pressing it clears the selection instead of
        // moving it.
        Tap(ScreenOf(empty));
        Assert.Null(EventSystem.CurrentSelected);
        Assert.Equal("Deselect", trigger.Journal[^1]);
    }

    sealed class Trigger : EventTrigger
    {
        public List<string> Journal = new();
        public override void OnSelect(PointerEventData d) => Journal.Add("Select");
        public override void OnDeselect(PointerEventData d) => Journal.Add("Deselect");
        /// <summary>
        /// Collapses a run of frames into one entry. Journal[^1] throws on an empty list, so this
        /// relies on Select having been recorded first.
        /// </summary>
        public override void OnUpdateSelected(PointerEventData d)
        {
            if (Journal[^1] != "UpdateSelected") Journal.Add("UpdateSelected");
        }
    }

    [Fact]
    public void A_handler_that_throws_is_logged_and_the_frame_goes_on()
    {
        var canvas = MakeCanvas();
        var node = Node(canvas, "button", Vector2.Zero, new(200, 100));
        Add<Image>(node);
        var button = Add<Button>(node);
        int after = 0;
        // The throwing listener is added first, so the counter below can reach 1 only if the
        // exception doesn't stop the remaining listeners.
        button.OnClick.AddListener(() => throw new InvalidOperationException("boom"));
        button.OnClick.AddListener(() => after++);

        Tap(ScreenOf(node));

        Assert.Equal(1, after);
        Assert.Contains(Logs.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("boom", StringComparison.Ordinal));
    }
}
