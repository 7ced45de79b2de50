namespace Engine.UI;

/// <summary>Told when the pointer comes over the object or a child (while the finger is down).</summary>
public interface IPointerEnterHandler
{
    void OnPointerEnter(PointerEventData eventData);
}
