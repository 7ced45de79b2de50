namespace Engine.UI;

/// <summary>Told when the finger goes down on an object that could be dragged, before any drag begins.</summary>
public interface IInitializePotentialDragHandler
{
    void OnInitializePotentialDrag(PointerEventData eventData);
}
