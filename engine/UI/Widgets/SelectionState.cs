namespace Engine.UI;

/// <summary>The state a selectable shows.</summary>
public enum SelectionState
{
    Normal = 0,

    /// <summary>The finger is down elsewhere and over it.</summary>
    Highlighted = 1,

    /// <summary>The finger went down on it and is over it.</summary>
    Pressed = 2,

    /// <summary>Not interactable (itself or through a canvas group).</summary>
    Disabled = 3,
}
