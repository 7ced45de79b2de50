namespace Engine.UI;

/// <summary>How a selectable shows its state.</summary>
public enum SelectableTransition
{
    None = 0,

    /// <summary>Tints its target graphic by the state's colour of its <see cref="ColorBlock"/>.</summary>
    ColorTint = 1,
}
