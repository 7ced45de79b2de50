namespace Engine.UI;

/// <summary>
/// A component that hears every pointer event on its object (and on children that do not handle it
/// themselves): override the methods for the events wanted; the others do nothing. Since it handles
/// drags, drags begun on it do not reach a scroll rect behind it.
/// </summary>
public class EventTrigger : Component, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler,
    IPointerClickHandler, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler,
    ISelectHandler, IDeselectHandler, IUpdateSelectedHandler
{
    public virtual void OnPointerEnter(PointerEventData eventData) { }
    public virtual void OnPointerExit(PointerEventData eventData) { }
    public virtual void OnPointerDown(PointerEventData eventData) { }
    public virtual void OnPointerUp(PointerEventData eventData) { }
    public virtual void OnPointerClick(PointerEventData eventData) { }
    public virtual void OnInitializePotentialDrag(PointerEventData eventData) { }
    public virtual void OnBeginDrag(PointerEventData eventData) { }
    public virtual void OnDrag(PointerEventData eventData) { }
    public virtual void OnEndDrag(PointerEventData eventData) { }
    public virtual void OnScroll(PointerEventData eventData) { }
    public virtual void OnSelect(PointerEventData eventData) { }
    public virtual void OnDeselect(PointerEventData eventData) { }
    public virtual void OnUpdateSelected(PointerEventData eventData) { }
}
