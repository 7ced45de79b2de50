namespace Game;

/// <summary>What the level description card shows, and what runs once it is dismissed.</summary>
public class MTargetDescPanelArgs
{
    /// <summary>Runs after the card has closed (the level's countdown).</summary>
    public readonly Action? closeCallBack;

    /// <summary>The level's target, as the player reads it.</summary>
    public readonly string desc;

    public MTargetDescPanelArgs(Action? closeCallBack, string? desc)
    {
        this.closeCallBack = closeCallBack;
        this.desc = desc ?? "";
    }
}
