using Engine;
using Engine.UI;

namespace Game;

/// <summary>
/// On a how-to-play picture: turns the pointer line toward the picture's finger, late in every frame.
/// </summary>
public class GuideHelp2Anim : Component
{
    /// <summary>The finger; its anchored position is what the line points at.</summary>
    public RectTransform? guidefiger;

    /// <summary>The line, turned about z.</summary>
    public Transform? guideline;

    // the line's foot sits this far (canvas units) above the finger's anchored point
    const float FingerTipOffsetY = 24f;

    protected override void LateUpdate()
    {
        if (guidefiger is null || guideline is null || guidefiger.Destroyed || guideline.Destroyed) return;
        var d = guidefiger.AnchoredPosition - new System.Numerics.Vector2(0f, FingerTipOffsetY);
        float a = Deal2CheckAngle(d.X, d.Y);
        guideline.LocalRotation = Euler.ToRotation(0f, 0f, a - 90f);
    }

    /// <summary>
    /// The direction's angle from the x axis in degrees, kept between 10 and 170 (the line never turns
    /// below the horizontal); 0 for no direction at all.
    /// </summary>
    public static float Deal2CheckAngle(float x, float y)
    {
        if (x == 0f && y == 0f) return 0f;
        float a = MathF.Atan(y / x) * 57.29578f;
        if (x < 0f) a += 180f;
        return Math.Clamp(a, 10f, 170f);
    }
}
