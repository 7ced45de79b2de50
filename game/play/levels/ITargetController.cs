using Orvane;

namespace Game;

/// <summary>
/// What a level target sees of its level: the player snake's events relayed, whether the run is live,
/// the snake's height and the frame's time, the two things a target may do to the snake, and the
/// two verdicts. The level's controller is the one in play; tests give their own.
/// </summary>
public interface ITargetController
{
    /// <summary>The player snake scored this much.</summary>
    event Action<int>? onAddScore;

    /// <summary>The player snake lost its last ball.</summary>
    event Action? onSnakeDie;

    /// <summary>The player snake's length changed to this.</summary>
    event Action<int>? onUpdateBodyLength;

    /// <summary>The player snake destroyed a block of this initial number.</summary>
    event Action<int>? onDistroyBlock;

    /// <summary>True while the run is live; targets give verdicts only then.</summary>
    bool IsGaming { get; }

    /// <summary>The world y of the player snake's head (world units; the run starts at 0).</summary>
    float PlayerHeadY { get; }

    /// <summary>This frame's scaled time, seconds.</summary>
    float FrameSeconds { get; }

    /// <summary>Gives the player snake this many more balls.</summary>
    void AddPlayerBalls(int count);

    /// <summary>Puts the player snake in the spurt of this pick-up row.</summary>
    void StartPlayerSpurt(PropRowData spurt);

    /// <summary>The level is passed.</summary>
    void PassTargetSuccess();

    /// <summary>The level is failed (a revive may still be offered).</summary>
    void PassTargetFail();
}
