namespace Engine.UI;

/// <summary>Told when the finger that went down on the object lifts, or a drag elsewhere takes the press.</summary>
public interface IPointerUpHandler
{
    void OnPointerUp(PointerEventData eventData);
}
