namespace Engine.UI;

/// <summary>Told each frame the finger moves while dragging (the first time in the same dispatch as the begin).</summary>
public interface IDragHandler
{
    void OnDrag(PointerEventData eventData);
}
