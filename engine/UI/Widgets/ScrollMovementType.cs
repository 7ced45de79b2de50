namespace Engine.UI;

/// <summary>What a scroll rect does at the ends of its content.</summary>
public enum ScrollMovementType
{
    /// <summary>The content moves freely past its ends.</summary>
    Unrestricted = 0,

    /// <summary>The content can be pulled past an end, against a growing resistance, and springs back.</summary>
    Elastic = 1,

    /// <summary>The content stops at its ends.</summary>
    Clamped = 2,
}
