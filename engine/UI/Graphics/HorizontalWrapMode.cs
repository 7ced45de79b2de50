namespace Engine.UI;

/// <summary>What a label does with lines wider than its rectangle.</summary>
public enum HorizontalWrapMode
{
    /// <summary>Breaks them to fit.</summary>
    Wrap = 0,

    /// <summary>Lets them run past the sides.</summary>
    Overflow = 1,
}
