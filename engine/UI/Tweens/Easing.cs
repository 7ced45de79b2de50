/*
 * Maps a tween's progress to eased progress with one stateless formula per ease. Tween scales its
 * change by the result, so the back eases carry a value briefly past its ends. Progress is not
 * clamped here; callers must keep it within 0..1.
 */
namespace Engine.UI;

/// <summary>The easing curves: progress 0..1 in, eased progress out (0 at 0 and 1 at 1).</summary>
public static class Easing
{
    const float Back = 1.70158f;

    public static float Apply(Ease ease, float t)
    {
        switch (ease)
        {
            case Ease.Linear: return t;
            case Ease.InSine: return 1f - MathF.Cos(t * MathF.PI * 0.5f);
            case Ease.OutSine: return MathF.Sin(t * MathF.PI * 0.5f);
            case Ease.InOutSine: return -0.5f * (MathF.Cos(MathF.PI * t) - 1f);
            case Ease.InQuad: return t * t;
            case Ease.OutQuad: return t * (2f - t);
            // Both halves give 0.5 at t = 0.5, so the curve has no jump.
            case Ease.InOutQuad: return t < 0.5f ? 2f * t * t : -1f + (4f - 2f * t) * t;
            case Ease.InCubic: return t * t * t;
            case Ease.OutCubic:
            {
                float u = t - 1f;
                return u * u * u + 1f;
            }
            case Ease.InOutCubic:
            {
                if (t < 0.5f) return 4f * t * t * t;
                float u = 2f * t - 2f;
                return 0.5f * u * u * u + 1f;
            }
            // Dips to about -0.1 near t = 0.42.
            case Ease.InBack: return t * t * ((Back + 1f) * t - Back);
            case Ease.OutBack:
            {
                float u = t - 1f;
                return u * u * ((Back + 1f) * u + Back) + 1f;
            }
            case Ease.InOutBack:
            {
                // The larger factor offsets the halving below, keeping the dip near 0.1.
                const float s = Back * 1.525f;
                float u = t * 2f;
                if (u < 1f) return 0.5f * (u * u * ((s + 1f) * u - s));
                u -= 2f;
                return 0.5f * (u * u * ((s + 1f) * u + s) + 2f);
            }
            // An undefined ease value runs linearly instead of throwing.
            default: return t;
        }
    }
}
