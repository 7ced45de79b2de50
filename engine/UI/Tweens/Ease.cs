namespace Engine.UI;

/// <summary>How a tween's progress runs over its duration.</summary>
public enum Ease
{
    Linear = 0,
    InSine,
    OutSine,
    InOutSine,
    InQuad,
    OutQuad,
    InOutQuad,
    InCubic,
    OutCubic,
    InOutCubic,
    /// <summary>Pulls back a little before going.</summary>
    InBack,
    /// <summary>Overshoots a little and settles.</summary>
    OutBack,
    InOutBack,
}
