/*
 * Checks how a sprite's size, borders, pivot, flip and colour turn into screen quads. Most tests
 * place a camera and a sprite, step the host one frame and read the quads from Draws.Scene; the
 * border squeeze test calls SpriteGeometry.Slice directly. With the default camera one world unit
 * is 100 pixels and the world origin lands on pixel (270, 480), with screen y running down.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests.Rendering;

public class SliceTests : RenderTest
{
    // 48 x 48 pixels with 16-pixel borders at 100 pixels per unit: borders are 0.16 units, 16 screen pixels
    static Sprite Framed(SpriteBorder border) =>
        Sprite.Create(Texture.Solid("framed", 48, 48, Color.White), new SpriteDefinition("framed", new Rect(0, 0, 48, 48), new Vector2(0.5f, 0.5f), 100f, border));

    /// <summary>
    /// Compares screen positions to two decimals, leaving room for float error in the projection.
    /// </summary>
    static void Near(Vector2 expected, Vector2 actual)
    {
        Assert.Equal(expected.X, actual.X, 2);
        Assert.Equal(expected.Y, actual.Y, 2);
    }

    /// <summary>
    /// Reduces edge values to the distinct ones in ascending order. Neighbouring pieces share
    /// edges, so nine quads give 18 x values but only four grid lines; rounding merges those that
    /// differ by float noise.
    /// </summary>
    static float[] Sorted(IEnumerable<float> values)
    {
        var set = new SortedSet<float>();
        foreach (var v in values) set.Add(MathF.Round(v, 2));
        return set.ToArray();
    }

    [Fact]
    public void A_sliced_sprite_keeps_its_borders_and_stretches_its_middle()
    {
        MakeCamera();
        var r = MakeSprite("block", Framed(SpriteBorder.All(16)), Vector3.Zero, Color.White);
        r.DrawMode = SpriteDrawMode.Sliced;
        r.Size = new Vector2(2.4f, 1.2f);

        Host.Step();

        var quads = Draws.Scene.Quads.ToArray();
        Assert.Equal(9, quads.Length);
        // screen edges of the grid: the block is 240 x 120 pixels around (270, 480)
        Assert.Equal(new[] { 150f, 166f, 374f, 390f }, Sorted(quads.SelectMany(q => new[] { q.P0.X, q.P2.X })));
        Assert.Equal(new[] { 420f, 436f, 524f, 540f }, Sorted(quads.SelectMany(q => new[] { q.P0.Y, q.P2.Y })));
        // the middle piece samples the texture's middle third
        var middle = quads.Single(q => MathF.Abs(q.P0.X - 166f) < 0.01f && MathF.Abs(q.P0.Y - 436f) < 0.01f);
        Assert.Equal(16f / 48, middle.Uv.U0, 5);
        Assert.Equal(16f / 48, middle.Uv.V0, 5);
        Assert.Equal(32f / 48, middle.Uv.U1, 5);
        Assert.Equal(32f / 48, middle.Uv.V1, 5);
        // Extents are half the drawn size of 2.4 x 1.2, not half of the texture's own 0.48 units.
        Assert.Equal(new Vector3(1.2f, 0.6f, 0f), r.Bounds.Extents);
    }

    [Fact]
    public void Borders_wider_than_the_drawn_size_shrink_together_and_the_middle_disappears()
    {
        var sprite = Framed(new SpriteBorder(24, 16, 8, 16));
        Span<float> xs = stackalloc float[4], ys = stackalloc float[4], us = stackalloc float[4], vs = stackalloc float[4];

        // The borders need 0.32 units but only 0.16 are there, so both are halved to 0.12 and
        // 0.04. From the left edge at -0.08 that puts both inner edges at 0.04, leaving a middle
        // of zero width.
        SpriteGeometry.Slice(sprite, new Vector2(0.16f, 1f), xs, ys, us, vs);

        // left and right borders (0.24 and 0.08) squeezed into 0.16 keep their 3:1 ratio
        Assert.Equal(-0.08f, xs[0], 5);
        Assert.Equal(0.04f, xs[1], 5);
        Assert.Equal(0.04f, xs[2], 5);
        Assert.Equal(0.08f, xs[3], 5);
        // texture coordinates still take the whole borders
        Assert.Equal(24f / 48, us[1], 5);
        Assert.Equal(40f / 48, us[2], 5);
        // bottom row at the bottom of the texture: v runs down
        Assert.Equal(1f, vs[0], 5);
        Assert.Equal(32f / 48, vs[1], 5);
    }

    [Fact]
    public void A_simple_sprite_ignores_the_drawn_size_and_a_flip_mirrors_it_about_its_pivot()
    {
        MakeCamera();
        var tex = Texture.Solid("t", 48, 48, Color.White);
        var leftPivot = Sprite.Create(tex, new SpriteDefinition("left", new Rect(0, 0, 48, 48), new Vector2(0f, 0.5f), 100f, SpriteBorder.All(16)));
        var r = MakeSprite("s", leftPivot, Vector3.Zero, Color.White);
        // Size is set but DrawMode is left alone, so the quad should stay 48 pixels wide, not 300.
        r.Size = new Vector2(3f, 3f);

        Host.Step();
        var q = Draws.Scene.Quads[0];
        Assert.Equal(1, Draws.Scene.Quads.Length);
        Near(new Vector2(270, 456), q.P0);
        Near(new Vector2(318, 504), q.P2);

        // The flip shows in the corner order: P0 stays on the pivot at x 270 while P2 moves from
        // 318 to 222, so the quad runs right to left. Bounds must still come out with Min below
        // Max.
        r.FlipX = true;
        Host.Step();
        q = Draws.Scene.Quads[0];
        // mirrored to the left of the pivot, and the texture's left edge now on the right
        Near(new Vector2(270, 456), q.P0);
        Near(new Vector2(222, 504), q.P2);
        Assert.Equal(-0.48f, r.Bounds.Min.X, 4);
        Assert.Equal(0f, r.Bounds.Max.X, 4);
    }

    [Fact]
    public void Colour_and_alpha_reach_the_quad_and_a_clear_sprite_is_not_drawn()
    {
        MakeCamera();
        var tint = new Color(1f, 0.5f, 0.25f, 0.5f);
        MakeSprite("tinted", Pixel(), Vector3.Zero, tint);
        // With zero alpha this sprite must leave no quad at all, which is why the list below holds
        // the tint alone.
        MakeSprite("clear", Pixel(), Vector3.Zero, new Color(1f, 1f, 1f, 0f));

        Host.Step();

        Assert.Equal(new[] { tint }, QuadColours());
    }
}
