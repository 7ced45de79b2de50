namespace Engine.UI;

/// <summary>A widget that runs its listeners when clicked while it is interactable.</summary>
public class Button : Selectable, IPointerClickHandler
{
    /// <summary>Run on each click; listeners are added by code.</summary>
    public UIEvent OnClick { get; } = new();

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        Press();
    }

    void Press()
    {
        if (!IsActiveAndEnabled || !IsInteractable()) return;
        OnClick.Invoke();
    }
}
