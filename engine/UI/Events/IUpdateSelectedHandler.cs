namespace Engine.UI;

/// <summary>Told once a frame while the object is the selected one.</summary>
public interface IUpdateSelectedHandler
{
    void OnUpdateSelected(PointerEventData eventData);
}
