namespace Engine.UI;

/// <summary>The clock an animator runs on.</summary>
public enum AnimatorUpdateMode
{
    /// <summary>Scaled game time: time scale 0 freezes it.</summary>
    Normal = 0,

    /// <summary>Unscaled time: it plays on while the game is paused.</summary>
    UnscaledTime = 2,
}
