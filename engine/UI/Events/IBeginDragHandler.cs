namespace Engine.UI;

/// <summary>Told when the finger has moved the drag threshold from where it went down.</summary>
public interface IBeginDragHandler
{
    void OnBeginDrag(PointerEventData eventData);
}
