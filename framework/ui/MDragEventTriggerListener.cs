using Engine;
using Engine.UI;

namespace Orvane;

/// <summary>Turns the drag events on its object into plain callbacks, each given the pointer's event data.</summary>
public class MDragEventTriggerListener : EventTrigger
{
    public delegate void VoidDelegate(PointerEventData go);

    public VoidDelegate? onBeginDrag;
    public VoidDelegate? onDrag;
    public VoidDelegate? onEndDrag;

    /// <summary>The listener on the object, added when there is none.</summary>
    public static MDragEventTriggerListener Get(SceneObject go) => go.GetComponent<MDragEventTriggerListener>() ?? go.AddComponent<MDragEventTriggerListener>();

    public override void OnBeginDrag(PointerEventData eventData) => onBeginDrag?.Invoke(eventData);

    public override void OnDrag(PointerEventData eventData) => onDrag?.Invoke(eventData);

    public override void OnEndDrag(PointerEventData eventData) => onEndDrag?.Invoke(eventData);
}
