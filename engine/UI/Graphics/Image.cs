using System.Numerics;

namespace Engine.UI;

/// <summary>
/// Draws a sprite (or, without one, a plain rectangle of its colour) over its rectangle: simple,
/// nine-sliced with the borders at their native size, or filled horizontally, vertically or radially.
/// A sprite's native size is its pixels over (its pixels per unit over the canvas's reference pixels
/// per unit), in canvas units.
/// </summary>
public sealed class Image : Graphic
{
    public Sprite? Sprite;

    public ImageType Type = ImageType.Simple;

    /// <summary>Keeps the sprite's width to height, fitted inside the rectangle about its pivot (simple and filled).</summary>
    public bool PreserveAspect;

    public FillMethod FillMethod = FillMethod.Radial360;

    /// <summary>Where the fill starts; see <see cref="UI.FillMethod"/> for the values of each method.</summary>
    public int FillOrigin;

    /// <summary>Radial fills sweep clockwise (else counter-clockwise).</summary>
    public bool FillClockwise = true;

    /// <summary>How much of a filled image shows, 0..1.</summary>
    public float FillAmount = 1f;

    [NonSerialized] readonly float[] _xs = new float[4], _ys = new float[4], _us = new float[4], _vs = new float[4];

    /// <summary>The sprite's size at native resolution in canvas units (zero without a sprite).</summary>
    public Vector2 NativeSize
    {
        get
        {
            if (Sprite is null) return Vector2.Zero;
            float ppu = SpritePixelsPerCanvasUnit;
            return new Vector2(Sprite.Rect.Width / ppu, Sprite.Rect.Height / ppu);
        }
    }

    /// <summary>Sizes the rectangle to the sprite's native size (its size delta, when the anchors meet).</summary>
    public void SetNativeSize()
    {
        if (Sprite is null) return;
        var rt = RectTransform;
        var size = NativeSize;
        rt.AnchorMax = rt.AnchorMin;
        rt.SizeDelta = size;
    }

    float SpritePixelsPerCanvasUnit
    {
        get
        {
            float refPpu = Canvas?.ReferencePixelsPerUnit ?? Canvas.DefaultReferencePixelsPerUnit;
            float ppu = Sprite is null ? 1f : Sprite.PixelsPerUnit / refPpu;
            return ppu > 0f ? ppu : 1f;
        }
    }

    protected override void OnDraw(DrawContext context, in Affine2 localToScreen, Color color)
    {
        if (Transform is not RectTransform rt) return;
        var rect = rt.Rect;
        var texture = Sprite?.Texture ?? Texture.White;
        var uv = Sprite?.Uv ?? UvRect.Full;
        switch (Type)
        {
            case ImageType.Sliced when Sprite is not null && !Sprite.Border.IsNone:
                ImageGeometry.Sliced(context.List, texture, localToScreen, rect, Sprite, SpritePixelsPerCanvasUnit, color, _xs, _ys, _us, _vs);
                break;
            case ImageType.Filled:
                if (PreserveAspect) rect = Fitted(rect, rt.Pivot);
                ImageGeometry.Filled(context.List, texture, localToScreen, rect, uv, FillMethod, FillOrigin, FillClockwise, FillAmount, color);
                break;
            default:
                if (PreserveAspect && Type == ImageType.Simple) rect = Fitted(rect, rt.Pivot);
                ImageGeometry.Quad(context.List, texture, localToScreen, rect, uv, color);
                break;
        }
    }

    /// <summary>The largest rectangle of the sprite's aspect inside the given one, placed about the pivot.</summary>
    Rect Fitted(Rect r, Vector2 pivot)
    {
        if (Sprite is null || r.Width <= 0f || r.Height <= 0f) return r;
        float aspect = Sprite.Rect.Width / Sprite.Rect.Height;
        if (aspect > r.Width / r.Height)
        {
            float h = r.Width / aspect;
            return new Rect(r.X, r.Y + (r.Height - h) * pivot.Y, r.Width, h);
        }
        float w = r.Height * aspect;
        return new Rect(r.X + (r.Width - w) * pivot.X, r.Y, w, r.Height);
    }
}
