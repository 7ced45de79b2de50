namespace Game;

/// <summary>The revive card's record: who hears whether the player revived.</summary>
public class MRevivePanelArgs
{
    /// <summary>Told true once a video was watched to its end, false when the countdown ran out.</summary>
    public Action<bool>? OnVideoResultCallBack;

    /// <summary>Recorded only.</summary>
    public int ReviveType;

    public MRevivePanelArgs(Action<bool>? onVideoResultCallBack, int reviveType)
    {
        OnVideoResultCallBack = onVideoResultCallBack;
        ReviveType = reviveType;
    }
}
