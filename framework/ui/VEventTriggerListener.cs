/*
 * Forwards event overrides to public delegate fields, which callers fill after fetching the
 * listener through Get. Get returns the component already on the object if there is one, so its
 * callers share one set of fields: += adds a handler, while = drops those set before.
 */
using Engine;
using Engine.UI;

namespace Orvane;

/// <summary>Turns the pointer events on its object into plain callbacks, each given the listener's own object.</summary>
public class VEventTriggerListener : EventTrigger
{
    /// <summary>
    /// The event data is not passed on, so a handler learns the object but no pointer details.
    /// </summary>
    public delegate void VoidDelegate(SceneObject go);

    public VoidDelegate? onClick;
    public VoidDelegate? onDown;
    public VoidDelegate? onEnter;
    public VoidDelegate? onExit;
    public VoidDelegate? onUp;
    public VoidDelegate? onSelect;
    public VoidDelegate? onUpdateSelect;

    /// <summary>The listener on the object, added when there is none.</summary>
    public static VEventTriggerListener Get(SceneObject go) => go.GetComponent<VEventTriggerListener>() ?? go.AddComponent<VEventTriggerListener>();

    /// <summary>
    /// With no handler set the event is dropped; the base method is not called either way.
    /// </summary>
    public override void OnPointerClick(PointerEventData eventData) => onClick?.Invoke(SceneObject);

    public override void OnPointerDown(PointerEventData eventData) => onDown?.Invoke(SceneObject);

    public override void OnPointerEnter(PointerEventData eventData) => onEnter?.Invoke(SceneObject);

    public override void OnPointerExit(PointerEventData eventData) => onExit?.Invoke(SceneObject);

    public override void OnPointerUp(PointerEventData eventData) => onUp?.Invoke(SceneObject);

    public override void OnSelect(PointerEventData eventData) => onSelect?.Invoke(SceneObject);

    public override void OnUpdateSelected(PointerEventData eventData) => onUpdateSelect?.Invoke(SceneObject);
}
