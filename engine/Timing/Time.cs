namespace Engine;

/// <summary>
/// The frame clocks. Scaled time follows <see cref="Scale"/>; unscaled time does not.
/// All values are seconds unless the name says otherwise. Set by the frame loop only.
/// </summary>
public static class Time
{
    /// <summary>Default length of one fixed step, in seconds.</summary>
    public const float DefaultFixedStep = 0.02f;

    /// <summary>Default longest scaled delta one frame may have, in seconds; a stalled window does not fire every timer at once.</summary>
    public const float DefaultMaxDelta = 1f / 3f;

    static double _seconds, _unscaledSeconds, _fixedSeconds;
    static float _scale = 1f;

    /// <summary>Scaled seconds since start, as of the current frame (or fixed step).</summary>
    public static float Seconds => (float)(InFixedStep ? _fixedSeconds : _seconds);

    /// <summary>Scaled seconds since start at full precision.</summary>
    public static double SecondsPrecise => InFixedStep ? _fixedSeconds : _seconds;

    /// <summary>Scaled seconds of this frame; inside a fixed step, the fixed step.</summary>
    public static float Delta => InFixedStep ? FixedStep : FrameDelta;

    /// <summary>Scaled seconds of this frame, also inside a fixed step.</summary>
    public static float FrameDelta { get; private set; }

    /// <summary>
    /// Scaled seconds of a frame, smoothed: each frame moves it a fifth of the way to the frame's delta
    /// (the first frame takes its delta as it is), so steady frames give exactly their delta.
    /// </summary>
    public static float SmoothDelta { get; private set; }

    /// <summary>How far <see cref="SmoothDelta"/> moves toward each new frame delta.</summary>
    public const float SmoothDeltaWeight = 0.2f;

    /// <summary>Unscaled seconds since start.</summary>
    public static float UnscaledSeconds => (float)_unscaledSeconds;

    public static double UnscaledSecondsPrecise => _unscaledSeconds;

    /// <summary>Unscaled seconds of this frame.</summary>
    public static float UnscaledDelta { get; private set; }

    /// <summary>Scaled seconds at the current fixed step.</summary>
    public static float FixedSeconds => (float)_fixedSeconds;

    /// <summary>Seconds of scaled time per fixed step.</summary>
    public static float FixedStep { get; set; } = DefaultFixedStep;

    /// <summary>Most fixed steps one frame may run; time beyond it is dropped.</summary>
    public static int MaxFixedStepsPerFrame { get; set; } = 8;

    /// <summary>Longest scaled frame delta, in seconds.</summary>
    public static float MaxDelta { get; set; } = DefaultMaxDelta;

    /// <summary>Frames started since start; the first frame is 1.</summary>
    public static int FrameCount { get; private set; }

    /// <summary>True while fixed-step handlers and the physics step run.</summary>
    public static bool InFixedStep { get; private set; }

    /// <summary>Frames per second the host aims for; -1 leaves it to the host.</summary>
    public static int TargetFrameRate { get; set; } = -1;

    /// <summary>Vertical-sync setting: 0 off, 1 every refresh.</summary>
    public static int VSyncCount { get; set; }

    /// <summary>Multiplier of scaled time. 0 freezes it; non-finite or negative values are refused.</summary>
    public static float Scale
    {
        get => _scale;
        set
        {
            if (!float.IsFinite(value) || value < 0f)
            {
                Log.Warning($"Time scale {value} refused; it stays {_scale}");
                return;
            }
            _scale = value;
        }
    }

    static double _fixedAccumulator;

    /// <summary>Starts a frame: advances the clocks by an unscaled delta.</summary>
    internal static void BeginFrame(float unscaledDelta)
    {
        if (!float.IsFinite(unscaledDelta) || unscaledDelta < 0f) unscaledDelta = 0f;
        FrameCount++;
        UnscaledDelta = unscaledDelta;
        _unscaledSeconds += unscaledDelta;
        FrameDelta = MathF.Min(unscaledDelta, MaxDelta) * _scale;
        SmoothDelta = FrameCount == 1 ? FrameDelta : SmoothDelta + (FrameDelta - SmoothDelta) * SmoothDeltaWeight;
        _seconds += FrameDelta;
        _fixedAccumulator += FrameDelta;
    }

    /// <summary>How many fixed steps this frame runs; drops time beyond the cap.</summary>
    internal static int TakeFixedSteps()
    {
        double step = FixedStep;
        if (step <= 0) return 0;
        // a tiny tolerance keeps 0.02 + 0.02 + ... from missing a step on rounding
        int steps = (int)Math.Floor((_fixedAccumulator + 1e-9) / step);
        if (steps <= 0) return 0;
        if (steps > MaxFixedStepsPerFrame)
        {
            steps = MaxFixedStepsPerFrame;
            _fixedAccumulator = 0;
        }
        else
        {
            _fixedAccumulator -= steps * step;
            if (_fixedAccumulator < 0) _fixedAccumulator = 0;
        }
        return steps;
    }

    internal static void EnterFixedStep()
    {
        _fixedSeconds += FixedStep;
        InFixedStep = true;
    }

    internal static void LeaveFixedStep() => InFixedStep = false;

    internal static void Reset()
    {
        _seconds = _unscaledSeconds = _fixedSeconds = _fixedAccumulator = 0;
        _scale = 1f;
        FrameDelta = UnscaledDelta = SmoothDelta = 0f;
        FixedStep = DefaultFixedStep;
        MaxFixedStepsPerFrame = 8;
        MaxDelta = DefaultMaxDelta;
        FrameCount = 0;
        InFixedStep = false;
        TargetFrameRate = -1;
        VSyncCount = 0;
    }
}
