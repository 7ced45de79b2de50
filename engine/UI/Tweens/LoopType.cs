namespace Engine.UI;

/// <summary>What a looping tween does at the end of each pass.</summary>
public enum LoopType
{
    /// <summary>Starts again from the start value.</summary>
    Restart = 0,

    /// <summary>Goes back to the start value, then forth again.</summary>
    Yoyo = 1,

    /// <summary>Each pass goes on from where the last ended by the same change.</summary>
    Incremental = 2,
}
