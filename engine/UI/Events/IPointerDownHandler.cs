namespace Engine.UI;

/// <summary>Told when the finger goes down on the object (the nearest object that handles it gets it).</summary>
public interface IPointerDownHandler
{
    void OnPointerDown(PointerEventData eventData);
}
