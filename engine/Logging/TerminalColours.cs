namespace Engine;

/// <summary>What a terminal can show of the log's colours.</summary>
public enum TerminalColours
{
    /// <summary>No colours: mark-up is stripped.</summary>
    None,

    /// <summary>The 256-colour palette.</summary>
    Palette256,

    /// <summary>24-bit colours.</summary>
    TrueColour,
}
