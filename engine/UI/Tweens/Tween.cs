using System.Numerics;

namespace Engine.UI;

/// <summary>
/// A value moved from where it is (taken when the tween starts, at its first step after any delay) to
/// an end value over a duration, eased, in one pass or several (restart, yoyo or incremental; -1
/// for ever), on scaled or unscaled time. It dies when it completes, when it is killed, or when its
/// target is destroyed (silently). Built by <see cref="Tweens"/>; the setters chain.
/// </summary>
public sealed class Tween
{
    readonly Func<Vector4> _get;
    readonly Action<Vector4> _set;
    Vector4 _to, _start, _change;
    float _duration, _delay, _t;
    int _loops = 1, _loop;
    LoopType _loopType;
    Ease _ease = Tweens.DefaultEase;
    bool _relative, _unscaled = Tweens.DefaultUnscaled, _started, _paused;
    Action? _onComplete;

    internal Tween(EngineObject? target, Func<Vector4> get, Action<Vector4> set, Vector4 to, float seconds)
    {
        Target = target;
        _get = get;
        _set = set;
        _to = to;
        _duration = float.IsFinite(seconds) ? MathF.Max(0f, seconds) : 0f;
    }

    /// <summary>The object the tween moves; destroying it kills the tween.</summary>
    public EngineObject? Target { get; }

    /// <summary>False once the tween completed or was killed.</summary>
    public bool IsActive { get; private set; } = true;

    /// <summary>True once every pass has played.</summary>
    public bool IsComplete { get; private set; }

    /// <summary>Passes completed so far.</summary>
    public int CompletedLoops => _loop;

    public Tween SetEase(Ease ease)
    {
        _ease = ease;
        return this;
    }

    /// <summary>Plays this many passes (-1: for ever) of the given kind.</summary>
    public Tween SetLoops(int loops, LoopType type = LoopType.Restart)
    {
        _loops = loops < 0 ? -1 : Math.Max(1, loops);
        _loopType = type;
        return this;
    }

    /// <summary>The end value is taken as a change from the start value.</summary>
    public Tween SetRelative(bool relative = true)
    {
        _relative = relative;
        return this;
    }

    /// <summary>Runs on unscaled time (plays on while the game is paused).</summary>
    public Tween SetUnscaled(bool unscaled = true)
    {
        _unscaled = unscaled;
        return this;
    }

    /// <summary>Waits this many seconds (of its own clock) before starting.</summary>
    public Tween SetDelay(float seconds)
    {
        _delay = float.IsFinite(seconds) ? MathF.Max(0f, seconds) : 0f;
        return this;
    }

    /// <summary>Run once when every pass has played (not when killed).</summary>
    public Tween OnComplete(Action action)
    {
        _onComplete = action;
        return this;
    }

    public void Pause() => _paused = true;

    public void Play() => _paused = false;

    /// <summary>Stops the tween where it is; with <paramref name="complete"/> it first jumps to its end and runs its completion.</summary>
    public void Kill(bool complete = false)
    {
        if (!IsActive) return;
        if (complete)
        {
            if (!_started) Begin();
            if (_loops > 0) _loop = _loops - 1;
            ApplyAt(1f);
            Finish();
            return;
        }
        IsActive = false;
    }

    void Begin()
    {
        _started = true;
        _start = _get();
        _change = _relative ? _to : _to - _start;
    }

    /// <summary>One frame; false once the tween is over.</summary>
    internal bool Step()
    {
        if (!IsActive) return false;
        if (Target is not null && Target.Destroyed)
        {
            IsActive = false;
            return false;
        }
        if (_paused) return true;
        float dt = _unscaled ? Time.UnscaledDelta : Time.Delta;
        if (_delay > 0f)
        {
            _delay -= dt;
            if (_delay > 0f) return true;
            dt = -_delay;
            _delay = 0f;
        }
        if (!_started) Begin();
        if (_duration < 1e-4f)
        {
            ApplyAt(1f);
            Finish();
            return false;
        }
        _t += dt;
        while (_t >= _duration)
        {
            if (_loops > 0 && _loop + 1 >= _loops)
            {
                ApplyAt(1f);
                Finish();
                return false;
            }
            _t -= _duration;
            _loop++;
        }
        ApplyAt(_t / _duration);
        return IsActive;
    }

    void ApplyAt(float t)
    {
        float p = _loopType == LoopType.Yoyo && (_loop & 1) == 1 ? Easing.Apply(_ease, 1f - t) : Easing.Apply(_ease, t);
        float k = _loopType == LoopType.Incremental ? _loop + p : p;
        try { _set(_start + _change * k); }
        catch (Exception e)
        {
            Log.Exception(e, "Tween");
            IsActive = false;
        }
    }

    void Finish()
    {
        if (!IsActive) return;
        IsActive = false;
        IsComplete = true;
        if (_loops > 0) _loop = _loops;
        var done = _onComplete;
        _onComplete = null;
        if (done is null) return;
        try { done(); }
        catch (Exception e) { Log.Exception(e, "Tween completion"); }
    }
}
