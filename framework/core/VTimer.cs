using Engine;

namespace Orvane;

/// <summary>An interval timer on the scaled game clock, polled with <see cref="IsExpired"/>.</summary>
public class VTimer
{
    float _intervalTime;
    bool _isStart;
    float _expireTime;

    /// <summary>A timer started with an interval in seconds; −1 makes a stopped timer.</summary>
    public VTimer(float time)
    {
        if (time == -1f) return;
        SetTimer(time);
    }

    /// <summary>Starts the timer with a new interval, counted from now.</summary>
    public void SetTimer(float second)
    {
        _intervalTime = second;
        _isStart = true;
        _expireTime = Time.Seconds + second;
    }

    /// <summary>Moves the expiry later by some seconds (also on a stopped timer, where it shows once started).</summary>
    public void AddTimer(float time) => _expireTime += time;

    /// <summary>True once expired; with <paramref name="reStart"/> the next interval starts now.</summary>
    public bool IsExpired(bool reStart)
    {
        if (!_isStart) return false;
        float now = Time.Seconds;
        if (now < _expireTime) return false;
        if (reStart) _expireTime = now + _intervalTime;
        return true;
    }

    /// <summary>The interval, seconds.</summary>
    public float intervalTime => _intervalTime;

    /// <summary>Seconds left until expiry, never negative; 0 while stopped.</summary>
    public float remaindTime => _isStart ? MathF.Max(_expireTime - Time.Seconds, 0f) : 0f;

    /// <summary>Seconds elapsed in the interval.</summary>
    public float lastTime => _intervalTime - remaindTime;
}
