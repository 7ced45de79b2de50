using System.Numerics;

namespace Engine.UI;

/// <summary>
/// The one pointer (the left mouse button is the finger) as the event system sees it this frame:
/// positions in screen pixels (origin bottom-left), what it presses, drags and is over.
/// </summary>
public sealed class PointerEventData
{
    /// <summary>Where the pointer is, screen pixels.</summary>
    public Vector2 Position;

    /// <summary>Movement since the last frame, screen pixels.</summary>
    public Vector2 Delta;

    /// <summary>Where the finger went down, screen pixels.</summary>
    public Vector2 PressPosition;

    /// <summary>The wheel this frame, notches (y away from the user).</summary>
    public Vector2 ScrollDelta;

    /// <summary>The object the pointer is over (the topmost hit) while the finger is down.</summary>
    public SceneObject? PointerEnter;

    /// <summary>The object that took the press (its down or click handler); null once a drag elsewhere took it.</summary>
    public SceneObject? PointerPress;

    /// <summary>The object hit when the finger went down, handler or not.</summary>
    public SceneObject? RawPointerPress;

    /// <summary>The object that takes drags begun from this press.</summary>
    public SceneObject? PointerDrag;

    /// <summary>True between begin drag and end drag.</summary>
    public bool Dragging;

    /// <summary>True while lifting the finger would click the pressed object.</summary>
    public bool EligibleForClick;

    /// <summary>Clicks in a row on one object, each within 0.3 seconds of unscaled time of the last.</summary>
    public int ClickCount;

    /// <summary>Unscaled time of the last click, seconds.</summary>
    public float ClickTime;

    /// <summary>The topmost hit this frame.</summary>
    public RaycastResult PointerCurrentRaycast;

    /// <summary>The topmost hit when the finger went down.</summary>
    public RaycastResult PointerPressRaycast;

    /// <summary>The camera of the object the pointer is over.</summary>
    public Camera? EnterEventCamera => PointerCurrentRaycast.EventCamera;

    /// <summary>The camera of the object the finger went down on: use it to turn positions into its rectangle's units.</summary>
    public Camera? PressEventCamera => PointerPressRaycast.EventCamera;

    public bool IsPointerMoving => Delta.LengthSquared() > 0f;

    public bool IsScrolling => ScrollDelta.LengthSquared() > 0f;

    /// <summary>Objects the pointer is over, the topmost first and then its ancestors.</summary>
    public readonly List<SceneObject> Hovered = new();
}
