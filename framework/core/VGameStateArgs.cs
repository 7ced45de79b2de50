using Engine;

namespace Orvane;

/// <summary>Arguments of a game state: the part of the loading bar it fills (fractions 0..1).</summary>
public class VGameStateArgs : VStateArgs
{
    public float progressStart;
    public float progressEnd;
    public float progressTotal;

    /// <summary>Clamps the start to 0..1 and the end to start..1.</summary>
    public VGameStateArgs(Action<bool>? complete, float progressStart, float progressEnd) : base(complete, null)
    {
        this.progressStart = Mathx.Clamp(progressStart, 0f, 1f);
        this.progressEnd = Mathx.Clamp(progressEnd, this.progressStart, 1f);
        progressTotal = this.progressEnd - this.progressStart;
    }
}
