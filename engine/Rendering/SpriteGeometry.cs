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
    public static void Slice(Sprite sprite, Vector2 size, Span<float> xs, Span<float> ys, Span<float> us, Span<float> vs) =>
        Slice(sprite, Outer(sprite, new Vector2(MathF.Abs(size.X), MathF.Abs(size.Y))), sprite.PixelsPerUnit, xs, ys, us, vs);

    /// <summary>The nine-slice grid over a rectangle, borders being texture pixels over <paramref name="pixelsPerUnit"/>.</summary>
    public static void Slice(Sprite sprite, Rect r, float pixelsPerUnit, Span<float> xs, Span<float> ys, Span<float> us, Span<float> vs)
    {
        var b = sprite.Border;
        var uv = sprite.Uv;
        float left = b.Left / pixelsPerUnit, right = b.Right / pixelsPerUnit;
        float bottom = b.Bottom / pixelsPerUnit, top = b.Top / pixelsPerUnit;
        float w = MathF.Abs(r.Width), h = MathF.Abs(r.Height);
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
        xs[0] = r.XMin; xs[1] = r.XMin + left; xs[2] = r.XMax - right; xs[3] = r.XMax;
        ys[0] = r.YMin; ys[1] = r.YMin + bottom; ys[2] = r.YMax - top; ys[3] = r.YMax;

        float du = (uv.U1 - uv.U0) / sprite.Rect.Width, dv = (uv.V1 - uv.V0) / sprite.Rect.Height;
        us[0] = uv.U0; us[1] = uv.U0 + b.Left * du; us[2] = uv.U1 - b.Right * du; us[3] = uv.U1;
        // v runs down the texture, so the bottom edge takes the largest v
        vs[0] = uv.V1; vs[1] = uv.V1 - b.Bottom * dv; vs[2] = uv.V0 + b.Top * dv; vs[3] = uv.V0;
    }

    /// <summary>Adds the non-empty pieces of a nine-slice grid to a draw list.</summary>
    internal static void AddSlices(DrawList list, Texture texture, in Affine2 map,
        ReadOnlySpan<float> xs, ReadOnlySpan<float> ys, ReadOnlySpan<float> us, ReadOnlySpan<float> vs, Color color)
    {
        for (int j = 0; j < 3; j++)
        {
            if (ys[j + 1] <= ys[j]) continue;
            for (int i = 0; i < 3; i++)
            {
                if (xs[i + 1] <= xs[i]) continue;
                var q = new DrawQuad
                {
                    P0 = map.Apply(xs[i], ys[j + 1]),
                    P1 = map.Apply(xs[i + 1], ys[j + 1]),
                    P2 = map.Apply(xs[i + 1], ys[j]),
                    P3 = map.Apply(xs[i], ys[j]),
                    Uv = new UvRect(us[i], vs[j + 1], us[i + 1], vs[j]),
                    Color = color,
                };
                list.AddQuad(texture, q);
            }
        }
    }
}
