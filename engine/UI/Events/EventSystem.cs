using System.Numerics;

namespace Engine.UI;

/// <summary>
/// Turns the one pointer (the left mouse button is the finger; multi-touch plays no part) into UI
/// events each frame, right after input is read: the topmost graphic under the pointer is found
/// through every enabled canvas with a raycaster, and each event goes to the nearest object at or
/// above it that handles that event. Down, then (while held) enter and exit, begin drag once the
/// finger has moved <see cref="DragThreshold"/> pixels, drag (a drag taken by another object than
/// the pressed one sends that one its up and no click), then up, click when lifted over the pressed
/// object, end drag and exit; the wheel scrolls what the pointer is over.
/// The back key is Escape: <see cref="Input.GetKeyDown"/> and <see cref="Input.GetKeyUp"/> of <see cref="Key.Escape"/>.
/// </summary>
public static partial class EventSystem
{
    /// <summary>Seconds of unscaled time within which a second click counts as a double click.</summary>
    const float MultiClickSeconds = 0.3f;

    static readonly PointerEventData _pointer = new();
    static readonly List<RaycastResult> _hits = new();
    static bool _hasPosition;

    static EventSystem() => Runtime.RegisterReset(Reset);

    /// <summary>When false no UI events are sent (input is still read by code that asks for it).</summary>
    public static bool Enabled { get; set; } = true;

    /// <summary>Pixels the finger must move from where it went down before a drag begins.</summary>
    public static int DragThreshold { get; set; } = 10;

    /// <summary>The pointer as of this frame's processing.</summary>
    public static PointerEventData Pointer => _pointer;

    /// <summary>The selected object (set when a selectable is pressed), or null.</summary>
    public static SceneObject? CurrentSelected { get; private set; }

    /// <summary>True when the pointer was over a graphic that blocks it at this frame's processing.</summary>
    public static bool IsPointerOverGameObject() => _pointer.PointerCurrentRaycast.IsValid;

    /// <summary>True when a graphic that blocks the pointer lies under a screen point (pixels, origin bottom-left).</summary>
    public static bool IsPointerOverUI(Vector2 screenPoint)
    {
        RaycastAll(screenPoint, _hits);
        return _hits.Count > 0;
    }

    /// <summary>Makes an object the selected one: the old one hears deselect, the new one select.</summary>
    public static void SetSelected(SceneObject? selected)
    {
        if (ReferenceEquals(selected, CurrentSelected)) return;
        var old = CurrentSelected;
        CurrentSelected = selected;
        if (old.IsAlive()) Execute(old, Handlers.Deselect);
        if (selected.IsAlive()) Execute(selected, Handlers.Select);
    }

    /// <summary>Runs once a frame after input is read (the frame loop calls it).</summary>
    internal static void Process()
    {
        if (!Enabled) return;
        Canvas.UpdateAllPlacements();

        var p = _pointer;
        var pos = Input.MousePosition;
        p.Delta = _hasPosition ? pos - p.Position : Vector2.Zero;
        p.Position = pos;
        p.ScrollDelta = Input.MouseScrollDelta;
        _hasPosition = true;

        RaycastAll(pos, _hits);
        p.PointerCurrentRaycast = _hits.Count > 0 ? _hits[0] : default;
        var over = p.PointerCurrentRaycast.Object;

        bool down = Input.GetMouseButtonDown(0);
        bool held = Input.GetMouseButton(0);
        bool up = Input.GetMouseButtonUp(0);

        if (down) Press(p, over);
        if (held || down)
        {
            EnterAndExit(p, over);
            Drag(p);
        }
        if (up) Release(p, over);

        if (p.IsScrolling && over is not null)
        {
            var target = HandlerOf<IScrollHandler>(over);
            if (target is not null) Execute(target, Handlers.Scroll);
        }

        if (CurrentSelected is { } selected)
        {
            if (!selected.IsAlive()) CurrentSelected = null;
            else if (selected.ActiveInHierarchy) Execute(selected, Handlers.UpdateSelected);
        }
    }

    static void Press(PointerEventData p, SceneObject? over)
    {
        p.EligibleForClick = true;
        p.Delta = Vector2.Zero;
        p.Dragging = false;
        p.PressPosition = p.Position;
        p.PointerPressRaycast = p.PointerCurrentRaycast;

        // a press elsewhere than the selected object deselects it; a selectable pressed selects itself
        var selectable = over is null ? null : HandlerOf<ISelectHandler>(over);
        if (!ReferenceEquals(selectable, CurrentSelected)) SetSelected(null);

        EnterAndExit(p, over);

        SceneObject? pressed = null;
        if (over is not null)
        {
            pressed = HandlerOf<IPointerDownHandler>(over);
            if (pressed is not null) Execute(pressed, Handlers.Down);
            else pressed = HandlerOf<IPointerClickHandler>(over);
        }

        float now = Time.UnscaledSeconds;
        if (pressed is not null && ReferenceEquals(pressed, p.PointerPress) && now - p.ClickTime < MultiClickSeconds) p.ClickCount++;
        else p.ClickCount = 1;
        p.ClickTime = now;

        p.PointerPress = pressed;
        p.RawPointerPress = over;
        p.PointerDrag = over is null ? null : HandlerOf<IDragHandler>(over);
        if (p.PointerDrag is not null) Execute(p.PointerDrag, Handlers.InitializePotentialDrag);
    }

    static void Drag(PointerEventData p)
    {
        if (p.PointerDrag is null || !p.IsPointerMoving) return;
        if (!p.PointerDrag.IsAlive())
        {
            p.PointerDrag = null;
            p.Dragging = false;
            return;
        }
        if (!p.Dragging && (p.Position - p.PressPosition).LengthSquared() >= (float)DragThreshold * DragThreshold)
        {
            Execute(p.PointerDrag, Handlers.BeginDrag);
            p.Dragging = true;
        }
        if (!p.Dragging) return;
        if (p.PointerPress is not null && !ReferenceEquals(p.PointerPress, p.PointerDrag))
        {
            // the drag takes the press: the pressed object hears its up and will not be clicked
            Execute(p.PointerPress, Handlers.Up);
            p.EligibleForClick = false;
            p.PointerPress = null;
            p.RawPointerPress = null;
        }
        Execute(p.PointerDrag, Handlers.Drag);
    }

    static void Release(PointerEventData p, SceneObject? over)
    {
        var pressed = p.PointerPress;
        if (pressed is not null) Execute(pressed, Handlers.Up);
        var clickable = over is null ? null : HandlerOf<IPointerClickHandler>(over);
        if (pressed is not null && p.EligibleForClick && ReferenceEquals(pressed, clickable)) Execute(pressed, Handlers.Click);
        if (p.PointerDrag is not null && p.Dragging) Execute(p.PointerDrag, Handlers.EndDrag);
        p.EligibleForClick = false;
        p.PointerPress = null;
        p.RawPointerPress = null;
        p.PointerDrag = null;
        p.Dragging = false;
        EnterAndExit(p, null);
    }

    /// <summary>
    /// Moves the hover to a new object: objects left (up to the ancestor shared with the new one) hear
    /// exit, objects entered (up to that ancestor) hear enter.
    /// </summary>
    static void EnterAndExit(PointerEventData p, SceneObject? target)
    {
        var hovered = p.Hovered;
        if (target is null || p.PointerEnter is null)
        {
            for (int i = 0; i < hovered.Count; i++)
                if (hovered[i].IsAlive()) Execute(hovered[i], Handlers.Exit);
            hovered.Clear();
            p.PointerEnter = null;
            if (target is null) return;
        }
        if (ReferenceEquals(p.PointerEnter, target)) return;

        SceneObject? common = null;
        if (p.PointerEnter is not null)
        {
            for (var t = target.Transform; t is not null && common is null; t = t.Parent)
                for (var u = p.PointerEnter.Transform; u is not null; u = u.Parent)
                    if (ReferenceEquals(t, u)) { common = t.SceneObject; break; }
            for (var u = p.PointerEnter.Transform; u is not null; u = u.Parent)
            {
                var so = u.SceneObject;
                if (ReferenceEquals(so, common)) break;
                hovered.Remove(so);
                if (so.IsAlive()) Execute(so, Handlers.Exit);
            }
        }
        p.PointerEnter = target;
        int insertAt = 0;
        for (var t = target.Transform; t is not null; t = t.Parent)
        {
            var so = t.SceneObject;
            if (ReferenceEquals(so, common)) break;
            hovered.Insert(insertAt++, so);
            Execute(so, Handlers.Enter);
        }
    }

    static void Reset()
    {
        Enabled = true;
        DragThreshold = 10;
        CurrentSelected = null;
        _hasPosition = false;
        var p = _pointer;
        p.Position = p.Delta = p.PressPosition = p.ScrollDelta = Vector2.Zero;
        p.PointerEnter = p.PointerPress = p.RawPointerPress = p.PointerDrag = null;
        p.Dragging = p.EligibleForClick = false;
        p.ClickCount = 0;
        p.ClickTime = 0f;
        p.PointerCurrentRaycast = p.PointerPressRaycast = default;
        p.Hovered.Clear();
        _hits.Clear();
    }
}
