namespace Engine.UI;

/// <summary>Told when the finger goes down and lifts on the same object without a drag taking the press.</summary>
public interface IPointerClickHandler
{
    void OnPointerClick(PointerEventData eventData);
}
