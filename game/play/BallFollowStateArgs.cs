using Orvane;

namespace Game;

/// <summary>How a ball starts following: already grown (1) or growing out of the ball in front (0).</summary>
public class BallFollowStateArgs : VStateArgs
{
    /// <summary>Seconds a ball takes to grow out.</summary>
    public const float DefaultBornTime = 0.1f;

    public BallFollowStateArgs(float initBornRate) : base(null, null)
    {
        this.initBornRate = Engine.Mathx.Clamp01(initBornRate);
    }

    /// <summary>Growth at the start, 0 to 1.</summary>
    public readonly float initBornRate;

    /// <summary>Seconds from 0 to grown.</summary>
    public float bornTime = DefaultBornTime;
}
