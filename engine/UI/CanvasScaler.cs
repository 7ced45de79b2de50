using System.Numerics;

namespace Engine.UI;

/// <summary>
/// Sets the scale factor of the canvas on its object: constant, or the screen's size against a
/// reference resolution, blended linearly between the width ratio (match 0) and the height ratio
/// (match 1). Screen-space canvases are then that many canvas units wide: pixels over the factor.
/// </summary>
public sealed class CanvasScaler : Component
{
    public CanvasScaleMode ScaleMode = CanvasScaleMode.ConstantPixelSize;

    /// <summary>Screen pixels per canvas unit in constant pixel size mode.</summary>
    public float ScaleFactor = 1f;

    /// <summary>The canvas size the layout is authored for, canvas units.</summary>
    public Vector2 ReferenceResolution = new(720f, 1280f);

    /// <summary>0 follows the width ratio, 1 the height ratio, between them a linear blend.</summary>
    public float MatchWidthOrHeight;

    /// <summary>Sprite pixels per canvas unit at which sprites show at their native size.</summary>
    public float ReferencePixelsPerUnit = 100f;

    /// <summary>Pixels per unit for world-space text; kept for the layouts that set it.</summary>
    public float DynamicPixelsPerUnit = 1f;

    /// <summary>The scale factor for a canvas drawn over this many pixels.</summary>
    public float FactorFor(Vector2 pixels)
    {
        if (ScaleMode == CanvasScaleMode.ConstantPixelSize) return ScaleFactor > 0f ? ScaleFactor : 1f;
        if (!(ReferenceResolution.X > 0f) || !(ReferenceResolution.Y > 0f)) return 1f;
        float w = pixels.X / ReferenceResolution.X, h = pixels.Y / ReferenceResolution.Y;
        float f = Mathx.LerpUnclamped(w, h, Mathx.Clamp01(MatchWidthOrHeight));
        return f > 0f ? f : 1f;
    }
}
