using System.Numerics;

namespace Engine;

/// <summary>Where a sprite's pieces go: the outer rectangle, and the nine-slice grid for a drawn size.</summary>
public static class SpriteGeometry
{
    /// <summary>The sprite's rectangle around its pivot at a size, in local units (y up).</summary>
    public static Rect Outer(Sprite sprite, Vector2 size) =>
        new(-sprite.Pivot.X * size.X, -sprite.Pivot.Y * size.Y, size.X, size.Y);

    /// <summary>
    /// The nine-slice grid of a sprite drawn at a size (local units): four x edges left to right and
    /// four y edges bottom to top, with their texture coordinates. Borders keep their size (texture
    /// pixels over pixels per unit) and shrink together when the size is smaller than both of them.
    /// </summary>
    public static void Slice(Sprite sprite, Vector2 size, Span<float> xs, Span<float> ys, Span<float> us, Span<float> vs)
    {
        var b = sprite.Border;
        var uv = sprite.Uv;
        float ppu = sprite.PixelsPerUnit;
        float left = b.Left / ppu, right = b.Right / ppu, bottom = b.Bottom / ppu, top = b.Top / ppu;
        float w = MathF.Abs(size.X), h = MathF.Abs(size.Y);
        if (left + right > w && left + right > 0f)
        {
            float k = w / (left + right);
            left *= k;
            right *= k;
        }
        if (bottom + top > h && bottom + top > 0f)
        {
            float k = h / (bottom + top);
            bottom *= k;
            top *= k;
        }
        var outer = Outer(sprite, new Vector2(w, h));
        xs[0] = outer.X; xs[1] = outer.X + left; xs[2] = outer.XMax - right; xs[3] = outer.XMax;
        ys[0] = outer.Y; ys[1] = outer.Y + bottom; ys[2] = outer.YMax - top; ys[3] = outer.YMax;

        float du = (uv.U1 - uv.U0) / sprite.Rect.Width, dv = (uv.V1 - uv.V0) / sprite.Rect.Height;
        us[0] = uv.U0; us[1] = uv.U0 + b.Left * du; us[2] = uv.U1 - b.Right * du; us[3] = uv.U1;
        // v runs down the texture, so the bottom edge takes the largest v
        vs[0] = uv.V1; vs[1] = uv.V1 - b.Bottom * dv; vs[2] = uv.V0 + b.Top * dv; vs[3] = uv.V0;
    }
}
