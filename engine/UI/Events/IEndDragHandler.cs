namespace Engine.UI;

/// <summary>Told when the finger lifts after a drag.</summary>
public interface IEndDragHandler
{
    void OnEndDrag(PointerEventData eventData);
}
