using Orvane;

namespace Game;

/// <summary>
/// A level's target: it reads its numbers from the level row, listens to the player snake through its
/// level, keeps the HUD's progress text and decides pass or fail while the run is live. A revive gives
/// the snake <see cref="ReviveBalls"/> more balls in every kind; the timed kinds also start their
/// clock again, so the revived snake has the whole time limit.
/// </summary>
public abstract class MBaseTarget
{
    /// <summary>Balls a revive gives the player snake.</summary>
    public const int ReviveBalls = 10;

    /// <summary>A frame this long or longer (a stall) counts as <see cref="LongFrameSeconds"/> on a target's clock.</summary>
    public const float LongFrameLimitSeconds = 1f;

    /// <summary>What a long frame adds to a target's clock, seconds.</summary>
    public const float LongFrameSeconds = 0.1f;

    protected readonly ITargetController _controller;
    protected readonly TargetRowData _targetData;

    /// <summary>The progress text changed; the HUD shows it.</summary>
    public event Action<string>? onUpdateTargetState;

    protected MBaseTarget(ITargetController controller, TargetRowData targetData)
    {
        _controller = controller;
        _targetData = targetData;
    }

    /// <summary>The run has gone live after the countdown.</summary>
    public virtual void BeginTarget()
    {
    }

    /// <summary>A revive was watched: the snake gets its balls; the run goes live again after this.</summary>
    public virtual void ReviveGame() => _controller.AddPlayerBalls(ReviveBalls);

    /// <summary>One frame of the level.</summary>
    public virtual void DoUpdate()
    {
    }

    /// <summary>Writes the progress text from the target's state.</summary>
    public abstract void UpDateTargetState();

    /// <summary>What the level asks, for the description card.</summary>
    public abstract string GetDescString();

    protected void OnUpdateTargetState(string state) => onUpdateTargetState?.Invoke(state);

    /// <summary>True while verdicts may be given.</summary>
    protected bool isLive => _controller.IsGaming;

    /// <summary>Parameter <paramref name="index"/> of the row; the build refuses rows without their parameters, so 0 only for rows made in code.</summary>
    protected int Parameter(int index)
    {
        var list = _targetData.targetParameter;
        return list is not null && index < list.Count ? list[index] : 0;
    }

    /// <summary>This frame's step of a target's clock: the frame's time, or <see cref="LongFrameSeconds"/> for a stall.</summary>
    protected float ClockStep()
    {
        float delta = _controller.FrameSeconds;
        return delta >= LongFrameLimitSeconds ? LongFrameSeconds : delta;
    }

    /// <summary>Whole seconds left of a limit, never below 0.</summary>
    protected static int SecondsLeft(float limit, float elapsed) => Math.Max(0, (int)MathF.Floor(limit - elapsed));

    protected static string Text(int key, params object[] args) => VTools.GetLanguageText(key, args);
}
