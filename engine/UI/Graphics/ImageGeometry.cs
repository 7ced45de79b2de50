using System.Numerics;

namespace Engine.UI;

/// <summary>
/// The quads of an image in its local units (y up), mapped to draw-list pixels. Texture coordinates
/// run down the texture, so a rectangle's top edge takes the smaller v.
/// </summary>
static class ImageGeometry
{
    /// <summary>A rectangle showing a texture rectangle.</summary>
    public static void Quad(DrawList list, Texture texture, in Affine2 map, Rect r, UvRect uv, Color color)
    {
        var q = new DrawQuad
        {
            P0 = map.Apply(r.XMin, r.YMax),
            P1 = map.Apply(r.XMax, r.YMax),
            P2 = map.Apply(r.XMax, r.YMin),
            P3 = map.Apply(r.XMin, r.YMin),
            Uv = uv,
            Color = color,
        };
        list.AddQuad(texture, q);
    }

    /// <summary>
    /// Nine pieces: borders of the sprite's pixels over <paramref name="spritePixelsPerUnit"/> in local
    /// units, shrunk together along an axis where the rectangle is smaller than both.
    /// </summary>
    public static void Sliced(DrawList list, Texture texture, in Affine2 map, Rect r, Sprite sprite, float spritePixelsPerUnit,
        Color color, float[] xs, float[] ys, float[] us, float[] vs)
    {
        SpriteGeometry.Slice(sprite, r, spritePixelsPerUnit, xs, ys, us, vs);
        SpriteGeometry.AddSlices(list, texture, map, xs, ys, us, vs, color);
    }

    /// <summary>The filled part of a rectangle: a strip from an edge, or a radial sweep about the centre.</summary>
    public static void Filled(DrawList list, Texture texture, in Affine2 map, Rect r, UvRect uv, FillMethod method, int origin, bool clockwise,
        float amount, Color color)
    {
        amount = Mathx.Clamp01(amount);
        if (amount <= 0f) return;
        var f = new Frame(list, texture, map, r, uv, color);
        switch (method)
        {
            case FillMethod.Horizontal:
                if (origin == 1) f.Rect(1f - amount, 0f, 1f, 1f);
                else f.Rect(0f, 0f, amount, 1f);
                break;
            case FillMethod.Vertical:
                if (origin == 1) f.Rect(0f, 1f - amount, 1f, 1f);
                else f.Rect(0f, 0f, 1f, amount);
                break;
            default:
                Radial(f, origin, clockwise, amount);
                break;
        }
    }

    /// <summary>
    /// A sweep about the centre of the unit square, in four quarters that each start on an axis: the
    /// angle is measured in the square's own units, so a stretched image sweeps a stretched angle.
    /// </summary>
    static void Radial(in Frame f, int origin, bool clockwise, float amount)
    {
        var start = (origin & 3) switch
        {
            0 => new Vector2(0f, -1f),
            1 => new Vector2(1f, 0f),
            2 => new Vector2(0f, 1f),
            _ => new Vector2(-1f, 0f),
        };
        var a1 = start;
        for (int k = 0; k < 4; k++)
        {
            var a2 = clockwise ? new Vector2(a1.Y, -a1.X) : new Vector2(-a1.Y, a1.X);
            float part = Mathx.Clamp01(amount * 4f - k);
            if (part <= 0f) break;
            Quarter(f, a1, a2, part * MathF.PI * 0.5f);
            a1 = a2;
        }
    }

    /// <summary>
    /// The part of one quarter within an angle from its first axis. In the quarter's coordinates
    /// (s along the first axis, t along the second, both 0..1) the part is a right triangle up to 45
    /// degrees, beyond it a strip and a right triangle; both shapes have sides along the axes.
    /// </summary>
    static void Quarter(in Frame f, Vector2 a1, Vector2 a2, float angle)
    {
        if (angle >= MathF.PI * 0.5f - 1e-6f)
        {
            f.QuarterRect(a1, a2, 0f, 0f, 1f, 1f);
            return;
        }
        if (angle <= MathF.PI * 0.25f)
        {
            float q = MathF.Tan(angle);
            f.QuarterTriangle(a1, a2, 0f, 0f, 1f, q, missingS: 0f, missingT: q);
            return;
        }
        float p = MathF.Tan(MathF.PI * 0.5f - angle);
        f.QuarterRect(a1, a2, p, 0f, 1f, 1f);
        f.QuarterTriangle(a1, a2, 0f, 0f, p, 1f, missingS: 0f, missingT: 1f);
    }

    /// <summary>A rectangle and its texture rectangle, addressed in the unit square (x right, y up).</summary>
    readonly struct Frame(DrawList list, Texture texture, Affine2 map, Rect r, UvRect uv, Color color)
    {
        Vector2 At(float x, float y) => map.Apply(r.XMin + x * r.Width, r.YMin + y * r.Height);

        float U(float x) => uv.U0 + (uv.U1 - uv.U0) * x;

        // y up, v down: the bottom edge takes V1
        float V(float y) => uv.V1 + (uv.V0 - uv.V1) * y;

        /// <summary>The part between (x0, y0) and (x1, y1) of the unit square, y0 below y1 (P0 comes out at the top left).</summary>
        public void Rect(float x0, float y0, float x1, float y1) => Corners(x0, y1, x1, y0, triangle: false);

        /// <summary>
        /// Three corners of the square's part between (x0, y0) and (x1, y1): the one left out is (x0, y1).
        /// It is laid as P3 on top of P0, so the quad draws only the triangle P0-P1-P2.
        /// </summary>
        public void Triangle(float x0, float y0, float x1, float y1) => Corners(x0, y0, x1, y1, triangle: true);

        void Corners(float x0, float y0, float x1, float y1, bool triangle)
        {
            var p0 = At(x0, y0);
            var q = new DrawQuad
            {
                P0 = p0,
                P1 = At(x1, y0),
                P2 = At(x1, y1),
                P3 = triangle ? p0 : At(x0, y1),
                Uv = new UvRect(U(x0), V(y0), U(x1), V(y1)),
                Color = color,
            };
            list.AddQuad(texture, q);
        }

        Vector2 Square(Vector2 a1, Vector2 a2, float s, float t) => new Vector2(0.5f, 0.5f) + (a1 * s + a2 * t) * 0.5f;

        public void QuarterRect(Vector2 a1, Vector2 a2, float s0, float t0, float s1, float t1)
        {
            var p = Square(a1, a2, s0, t0);
            var q = Square(a1, a2, s1, t1);
            Rect(MathF.Min(p.X, q.X), MathF.Min(p.Y, q.Y), MathF.Max(p.X, q.X), MathF.Max(p.Y, q.Y));
        }

        /// <summary>The right triangle of three corners of a quarter's part, the fourth (missingS, missingT) left out.</summary>
        public void QuarterTriangle(Vector2 a1, Vector2 a2, float s0, float t0, float s1, float t1, float missingS, float missingT)
        {
            var p = Square(a1, a2, s0, t0);
            var q = Square(a1, a2, s1, t1);
            var m = Square(a1, a2, missingS, missingT);
            // label the corners so that the missing one is (x0, y1)
            float x0 = Near(m.X, p.X, q.X) ? p.X : q.X, x1 = x0 == p.X ? q.X : p.X;
            float y1 = Near(m.Y, p.Y, q.Y) ? p.Y : q.Y, y0 = y1 == p.Y ? q.Y : p.Y;
            Triangle(x0, y0, x1, y1);
        }

        static bool Near(float v, float a, float b) => MathF.Abs(v - a) <= MathF.Abs(v - b);
    }
}
