namespace Engine.UI;

/// <summary>What a label does with lines beyond the top or bottom of its rectangle.</summary>
public enum VerticalWrapMode
{
    /// <summary>Drops the lines that do not fit whole.</summary>
    Truncate = 0,

    /// <summary>Draws them past the edge.</summary>
    Overflow = 1,
}
