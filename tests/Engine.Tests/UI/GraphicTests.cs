/*
 * Checks the quads, glyphs and clip commands that images, masks and labels put in the draw list,
 * against positions worked out by hand. The constructor fixes the screen and camera and makes the
 * canvas that the tests share through _canvas. A test sets up a node, runs a frame with Quads or
 * Host.Step, and reads Draws.Scene, so a property changed later needs another frame to show.
 * Triangles, Inside and Cross serve the radial fill test, which samples points of the picture
 * instead of comparing corners.
 */
using System.Numerics;
using Engine.UI;

namespace Engine.Tests.UI;

/// <summary>
/// Images and labels on a canvas of one canvas unit per pixel (720 x 1280 screen), so local units of
/// a node at the centre are pixels from (360, 640) in the draw list, y flipped.
/// </summary>
public class GraphicTests : UITest
{
    readonly Canvas _canvas;

    /// <summary>
    /// Runs anew for each test case. An orthographic size of 6.4 is half the view height, so 12.8
    /// world units cover 1280 pixels, or 100 pixels per unit. The expected pixel values in the
    /// tests depend on these numbers.
    /// </summary>
    public GraphicTests()
    {
        Screen.SetSize(720, 1280);
        UICamera.OrthographicSize = 6.4f;
        _canvas = MakeCanvas();
    }

    /// <summary>
    /// The size matters more than the colour: on 40 pixels, a 10-pixel border ends at texture
    /// coordinate 0.25 and the opposite one starts at 0.75.
    /// </summary>
    static Texture Grid() => Texture.Solid("grid", 40, 40, Color.White);

    /// <summary>A 40 x 40 sprite at 100 pixels per unit (native 40 x 40 canvas units) with 10-pixel borders.</summary>
    static Sprite Framed(float ppu = 100f) =>
        SpriteAtlas.Create("atlas", Grid(), new[] { new SpriteDefinition("frame", new Rect(0, 0, 40, 40), new Vector2(0.5f, 0.5f), ppu, SpriteBorder.All(10)) })!.GetSprite("frame")!;

    /// <summary>
    /// The node sits at the canvas centre, so an image of width w spans 360 - w/2 to 360 + w/2 on
    /// screen. A null sprite gives a plain rectangle.
    /// </summary>
    Image MakeImage(Vector2 size, Sprite? sprite = null)
    {
        var image = Add<Image>(Node(_canvas, "image", Vector2.Zero, size));
        image.Sprite = sprite;
        return image;
    }

    /// <summary>
    /// Runs a frame on each call and copies the result, so the array keeps its contents when later
    /// frames are drawn.
    /// </summary>
    DrawQuad[] Quads()
    {
        Host.Step();
        return Draws.Scene.Quads.ToArray();
    }

    [Fact]
    public void A_simple_image_without_a_sprite_is_a_rectangle_of_its_colour()
    {
        var image = MakeImage(new Vector2(100, 50));
        image.Color = Color.Red;
        var q = Assert.Single(Quads());
        // P0 is the top left corner and P2 the bottom right: half of 100 x 50 on either side of
        // (360, 640).
        Near(new Vector2(310, 615), q.P0);
        Near(new Vector2(410, 665), q.P2);
        Assert.Equal(Color.Red, q.Color);
        // Command 0 sets the camera, so the image's quads are command 1.
        Assert.Same(Texture.White, Draws.Scene.Commands[1].Texture);
    }

    [Theory]
    [InlineData(200f, 100f, 100f, 10f)] // borders at native size: 10 canvas units
    [InlineData(200f, 100f, 200f, 5f)]  // a sprite of 200 pixels per unit is drawn at half size, borders too
    [InlineData(15f, 100f, 100f, 7.5f)] // narrower than both borders: they shrink together
    public void A_sliced_image_keeps_its_borders_and_stretches_the_middle(float width, float height, float ppu, float border)
    {
        MakeImage(new Vector2(width, height), Framed(ppu)).Type = ImageType.Sliced;
        var quads = Quads();
        // At a width of 15 the two borders of 7.5 use up all the space. The middle column
        // vanishes, leaving 2 x 3 pieces instead of 3 x 3.
        Assert.True(quads.Length is 9 or 6, $"{quads.Length} pieces");
        var left = quads[0];
        // Borders shrink separately for each axis. The height of 100 has room in all three cases,
        // so the vertical border depends on the sprite's scale alone: 10 at 100 pixels per unit, 5
        // at 200.
        float x0 = 360 - width / 2, vertical = 10 * 100 / ppu;
        Assert.Equal(x0, left.P0.X, 3);
        Assert.Equal(x0 + border, left.P1.X, 3);
        // Pieces start at the bottom left. P3 is the lower corner because screen y runs down, and
        // P0 lies one border above it.
        Assert.Equal(640 + height / 2, left.P3.Y, 3);
        Assert.Equal(640 + height / 2 - vertical, left.P0.Y, 3);
        // The border's texture share stays 10 / 40 even where it is drawn smaller, so a shrunken
        // border is squeezed, not cropped.
        Assert.Equal(0.25f, left.Uv.U1, 3);
        var topRight = quads[^1];
        Assert.Equal(360 + width / 2, topRight.P1.X, 3);
        Assert.Equal(0.75f, topRight.Uv.U0, 3);
    }

    /// <summary>
    /// A quarter of the 100-pixel image is 25 pixels: 310 to 335 from the left (origin 0), 385 to
    /// 410 from the right (origin 1). The u range is cut by the same share, so the picture isn't
    /// squeezed into the strip.
    /// </summary>
    [Theory]
    [InlineData(FillMethod.Horizontal, 0, 0.25f, 310f, 335f, 0f, 0.25f)]
    [InlineData(FillMethod.Horizontal, 1, 0.25f, 385f, 410f, 0.75f, 1f)]
    public void A_horizontal_fill_cuts_the_picture_from_its_origin(FillMethod method, int origin, float amount, float x0, float x1, float u0, float u1)
    {
        var image = MakeImage(new Vector2(100, 100), Framed());
        image.Type = ImageType.Filled;
        image.FillMethod = method;
        image.FillOrigin = origin;
        image.FillAmount = amount;
        var q = Assert.Single(Quads());
        Assert.Equal(x0, q.P0.X, 3);
        Assert.Equal(x1, q.P1.X, 3);
        Assert.Equal(u0, q.Uv.U0, 3);
        Assert.Equal(u1, q.Uv.U1, 3);
    }

    [Fact]
    public void A_vertical_fill_from_the_bottom_takes_the_bottom_rows_of_the_picture()
    {
        var image = MakeImage(new Vector2(100, 100), Framed());
        image.Type = ImageType.Filled;
        image.FillMethod = FillMethod.Vertical;
        image.FillAmount = 0.3f;
        var q = Assert.Single(Quads());
        // 0.3 of the height is 30 pixels up from the bottom edge at 690. Texture v runs down, so
        // the bottom rows are v 0.7 to 1.
        Assert.Equal(690f - 30f, q.P0.Y, 3);
        Assert.Equal(690f, q.P3.Y, 3);
        Assert.Equal(0.7f, q.Uv.V0, 3);
        Assert.Equal(1f, q.Uv.V1, 3);
    }

    /// <summary>Triangles of the draw list's quads, each with the texture coordinates of its corners.</summary>
    static List<(Vector2 A, Vector2 B, Vector2 C, Vector2 Ua, Vector2 Ub, Vector2 Uc)> Triangles(DrawQuad[] quads)
    {
        var list = new List<(Vector2, Vector2, Vector2, Vector2, Vector2, Vector2)>();
        foreach (var q in quads)
        {
            // Corners run P0 top left, P1 top right, P2 bottom right, P3 bottom left, and both
            // triangles share the diagonal P0 to P2. A quad with two neighbouring corners together
            // gives a triangle without area, which Inside rejects.
            var u0 = new Vector2(q.Uv.U0, q.Uv.V0);
            var u1 = new Vector2(q.Uv.U1, q.Uv.V0);
            var u2 = new Vector2(q.Uv.U1, q.Uv.V1);
            var u3 = new Vector2(q.Uv.U0, q.Uv.V1);
            list.Add((q.P0, q.P1, q.P2, u0, u1, u2));
            list.Add((q.P0, q.P2, q.P3, u0, u2, u3));
        }
        return list;
    }

    /// <summary>
    /// Twice the signed area of the triangle spanned by a and b. With y up it is positive when b
    /// lies counterclockwise of a, which the radial test uses to give its angles a direction.
    /// </summary>
    static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;

    /// <summary>
    /// Writes p as a + s * (c - a) + t * (b - a) and tests the weights. Dividing by the signed area
    /// makes either winding work, and points on an edge count as inside. Triangles with almost no
    /// area are refused before the division.
    /// </summary>
    static bool Inside(Vector2 p, Vector2 a, Vector2 b, Vector2 c)
    {
        float area = Cross(b - a, c - a);
        if (MathF.Abs(area) < 1e-6f) return false;
        float s = Cross(b - a, p - a) / area, t = Cross(p - a, c - a) / area;
        return s >= 0 && t >= 0 && s + t <= 1;
    }

    /// <summary>
    /// Origin, direction and share of the full turn. The cases cover the four origins, both
    /// directions, and amounts from under a quarter to the whole circle.
    /// </summary>
    public static TheoryData<int, bool, float> RadialCases => new()
    {
        { 0, true, 0.1f }, { 0, true, 0.3f }, { 2, true, 0.5f }, { 1, false, 0.7f }, { 3, true, 0.95f }, { 2, false, 0.125f }, { 0, true, 1f },
    };

    [Theory]
    [MemberData(nameof(RadialCases))]
    public void A_radial_fill_covers_exactly_the_points_within_its_angle_with_the_pictures_own_coordinates(int origin, bool clockwise, float amount)
    {
        var image = MakeImage(new Vector2(200, 100), Framed());
        image.Type = ImageType.Filled;
        image.FillMethod = FillMethod.Radial360;
        image.FillOrigin = origin;
        image.FillClockwise = clockwise;
        image.FillAmount = amount;
        var triangles = Triangles(Quads());

        // The direction from the centre where the fill begins, with y up: bottom, right, top, left
        // for origins 0 to 3.
        var start = origin switch { 0 => new Vector2(0, -1), 1 => new Vector2(1, 0), 2 => new Vector2(0, 1), _ => new Vector2(-1, 0) };
        int checkedPoints = 0;
        for (int i = 1; i < 40; i++)
        for (int j = 1; j < 40; j++)
        {
            // a point of the picture in its own 0..1 coordinates (y up), and where it is drawn
            var n = new Vector2(i / 40f + 0.0031f, j / 40f + 0.0017f);
            // The image covers 260 to 460 by 590 to 690, and y is flipped: (0.5, 0.5) lands on
            // (360, 640). The small uneven offsets in n keep samples off the centre and the
            // diagonals, where pieces could meet.
            var pixel = new Vector2(260 + n.X * 200, 690 - n.Y * 100);
            var d = n - new Vector2(0.5f, 0.5f);
            // The angle is taken in the picture's 0..1 space, not in pixels, so a corner of this
            // 200 x 100 image is at 45 degrees. Atan2 counts counterclockwise, hence the sign
            // change for clockwise fills, and negative angles are moved up by a full turn. From
            // the bottom, the left side comes out as -90, so 90 clockwise, which a fill of 0.3
            // (108 degrees) covers.
            float angle = MathF.Atan2(Cross(start, d), Vector2.Dot(start, d));
            if (clockwise) angle = -angle;
            if (angle < 0) angle += 2 * MathF.PI;
            bool wanted = angle < amount * 2 * MathF.PI;
            if (MathF.Abs(angle - amount * 2 * MathF.PI) < 0.02f || angle < 0.02f) continue; // too close to an edge to tell
            // With no match this is the all-zero tuple. A real match can't equal that, because
            // Inside refuses triangles without area.
            var hit = triangles.FirstOrDefault(t => Inside(pixel, t.A, t.B, t.C));
            bool drawn = hit != default;
            Assert.True(wanted == drawn, $"point {n} at {angle * 180 / MathF.PI:0.#} degrees: wanted {wanted}, drawn {drawn}");
            if (drawn)
            {
                // the texture coordinate at the point is the picture's own (v runs down)
                float area = Cross(hit.B - hit.A, hit.C - hit.A);
                // The same weights as in Inside: s belongs to corner C and t to corner B, and the
                // texture coordinates are blended in that pairing.
                float s = Cross(hit.B - hit.A, pixel - hit.A) / area, t = Cross(pixel - hit.A, hit.C - hit.A) / area;
                var uv = hit.Ua + (hit.Uc - hit.Ua) * s + (hit.Ub - hit.Ua) * t;
                Near(new Vector2(n.X, 1 - n.Y), uv, 1e-3f);
            }
            checkedPoints++;
        }
        // The grid has 39 x 39 = 1521 points. This makes sure that the skipping near the edges
        // doesn't leave the test with little to check.
        Assert.True(checkedPoints > 1000);
    }

    [Fact]
    public void An_empty_fill_draws_nothing_and_preserve_aspect_fits_the_picture_about_the_pivot()
    {
        var image = MakeImage(new Vector2(100, 100), Framed());
        image.Type = ImageType.Filled;
        image.FillAmount = 0f;
        Assert.Empty(Quads());

        var wide = SpriteAtlas.Create("wide", Texture.Solid("w", 40, 20, Color.White), new[] { new SpriteDefinition("w", new Rect(0, 0, 40, 20)) })!.GetSprite("w")!;
        image.Sprite = wide;
        image.Type = ImageType.Simple;
        image.PreserveAspect = true;
        // The pivot stays at (360, 640), so the rectangle now reaches from 540 to 640 on screen.
        // The 2:1 picture is 100 x 50 in it and takes the lower half, 590 to 640.
        image.RectTransform.Pivot = new Vector2(0.5f, 0f);
        // the pivot at the bottom keeps the 100 x 50 picture on the rectangle's bottom edge
        var q = Assert.Single(Quads());
        Near(new Vector2(310, 590), q.P0);
        Near(new Vector2(410, 640), q.P2);
    }

    [Fact]
    public void Native_size_is_the_sprites_pixels_over_its_pixels_per_canvas_unit()
    {
        var image = MakeImage(new Vector2(5, 5), Framed(50f));
        image.SetNativeSize();
        // 40 pixels at 50 per unit, on a canvas of 100 per unit: 40 * 100 / 50 = 80.
        Assert.Equal(new Vector2(80, 80), image.RectTransform.SizeDelta);
        Assert.Equal(new Vector2(80, 80), image.NativeSize);
    }

    [Fact]
    public void A_mask_clips_its_children_to_its_screen_box_and_masks_inside_masks_to_the_overlap()
    {
        var outer = Node(_canvas, "outer", Vector2.Zero, new Vector2(200, 100));
        Add<Mask>(outer);
        Add<Image>(outer).Color = Color.Red;
        var inner = Node(outer, "inner", new Vector2(100, 0), new Vector2(100, 100));
        Add<Mask>(inner);
        Add<Image>(Node(inner, "content", Vector2.Zero, new Vector2(50, 50))).Color = Color.Green;
        Add<Image>(Node(_canvas, "after", Vector2.Zero, new Vector2(10, 10))).Color = Color.Blue;

        Host.Step();

        var kinds = Draws.Scene.Commands.ToArray().Select(c => c.Kind).ToArray();
        // The outer mask's own image comes before the first Clip, so a mask doesn't clip itself.
        // The inner node has no image, so two clips follow each other. Leaving the inner mask
        // issues a Clip, not an Unclip, since the outer one is still in force.
        Assert.Equal(new[] { DrawCommandKind.Camera, DrawCommandKind.Quads, DrawCommandKind.Clip, DrawCommandKind.Clip, DrawCommandKind.Quads,
            DrawCommandKind.Clip, DrawCommandKind.Unclip, DrawCommandKind.Quads }, kinds);
        var cmds = Draws.Scene.Commands.ToArray();
        Assert.Equal(new Rect(260, 590, 200, 100), cmds[2].Viewport);
        // The inner mask spans 410 to 510, but the outer one ends at 460, which leaves a width of
        // 50.
        Assert.Equal(new Rect(410, 590, 50, 100), cmds[3].Viewport);
        Assert.Equal(new Rect(260, 590, 200, 100), cmds[5].Viewport);
    }

    /// <summary>Counts how often it is drawn and hit-tested.</summary>
    public sealed class CountingGraphic : Graphic
    {
        public int draws, hitTests;

        protected override void OnDraw(DrawContext context, in Affine2 localToScreen, Color color) => draws++;

        protected override bool IsHit(Vector2 localPoint)
        {
            hitTests++;
            return base.IsHit(localPoint);
        }
    }

    [Fact]
    public void Graphics_wholly_outside_their_masks_are_neither_drawn_nor_hit_tested_and_overflowing_text_still_shows()
    {
        var mask = Node(_canvas, "mask", Vector2.Zero, new Vector2(200, 100));
        Add<Mask>(mask);
        var rows = new List<CountingGraphic>();
        // The mask reaches from 50 to -50. Row 0 spans 50 to 10, row 1 10 to -30, row 2 -30 to
        // -70, and row 3 starts at -70, wholly outside.
        for (int i = 0; i < 10; i++)
        {
            // 40 units each from the mask's top: rows 0 and 1 inside, row 2 across its bottom edge, the rest below
            var row = Add<CountingGraphic>(Node(mask, "row" + i, new Vector2(0, 30 - 40 * i), new Vector2(200, 40)));
            rows.Add(row);
            Add<Image>(Node(row.RectTransform, "icon", Vector2.Zero, new Vector2(20, 20)));
        }
        // a short label under the mask whose text, aligned to its bottom, rises into it
        var overflow = Add<Label>(Node(mask, "overflow", new Vector2(0, -60), new Vector2(200, 10)));
        overflow.Text = "8";
        overflow.FontSize = 40;
        overflow.Alignment = TextAnchor.LowerCenter;
        // The label's own rectangle, -55 to -65, lies below the mask. Only the 40-unit text
        // standing on its bottom edge reaches in, so leaving it out by its rectangle would lose
        // the glyph.
        overflow.VerticalOverflow = VerticalWrapMode.Overflow;
        Host.Input.MoveMouse(360, 640);

        Host.Step();

        Assert.Equal(new[] { 1, 1, 1, 0, 0, 0, 0, 0, 0, 0 }, rows.Select(r => r.draws));
        // The mouse is over row 1 only, yet rows 0 and 2 are tested too: it is the mask that
        // spares the other rows, not their distance from the pointer.
        Assert.Equal(new[] { 1, 1, 1, 0, 0, 0, 0, 0, 0, 0 }, rows.Select(r => r.hitTests));
        Assert.Equal(3, Draws.Scene.Quads.Length); // the three rows' icons
        Assert.Equal(1, Draws.Scene.Glyphs.Length);
    }

    [Fact]
    public void A_label_draws_its_shadow_then_its_outline_all_round_then_its_text_and_they_fade_with_it()
    {
        var node = Node(_canvas, "label", Vector2.Zero, new Vector2(400, 100));
        var label = Add<Label>(node);
        label.FontSize = 40;
        label.Text = "8";
        label.Color = Color.Yellow;
        label.ShadowColor = Color.Black;
        label.ShadowOffset = new Vector2(3, -5);
        label.OutlineColor = Color.Blue;
        label.OutlineWidth = 2;
        Add<CanvasGroup>(node).Alpha = 0.5f;

        Host.Step();

        var glyphs = Draws.Scene.Glyphs.ToArray();
        // One character makes ten glyphs: the shadow at index 0, eight outline copies at 1 to 8,
        // and the text itself last, on top.
        Assert.Equal(10, glyphs.Length);
        var text = glyphs[9];
        Assert.Equal(0.5f, text.Color.A, 3);
        // the shadow 3 right and 5 down on screen (y up in canvas units), half as opaque as the label is
        Near(text.Origin + new Vector2(3, 5), glyphs[0].Origin);
        Assert.Equal(0.5f, glyphs[0].Color.A, 3);
        Assert.Equal(0f, glyphs[0].Color.B, 3);
        var rim = glyphs[1..9];
        Assert.All(rim, g => Assert.Equal(1f, g.Color.B, 3));
        Assert.All(rim, g => Assert.Equal(0.5f, g.Color.A, 3));
        // The copies lie on a circle of the outline's width, the diagonal ones included, and the
        // next check makes sure that no two of them coincide.
        Assert.All(rim, g => Assert.Equal(2f, Vector2.Distance(g.Origin, text.Origin), 3));
        Assert.Equal(8, rim.Select(g => g.Origin).Distinct().Count());

        // clear colours draw neither
        label.ShadowColor = Color.Clear;
        label.OutlineColor = Color.Clear;
        Host.Step();
        Assert.Single(Draws.Scene.Glyphs.ToArray());
    }

    [Fact]
    public void A_label_is_aligned_in_its_rectangle_and_truncated_lines_are_not_drawn()
    {
        var node = Node(_canvas, "label", Vector2.Zero, new Vector2(400, 100));
        var label = Add<Label>(node);
        label.FontSize = 40;
        label.Text = "Hi";
        label.Alignment = TextAnchor.LowerRight;
        label.Color = Color.Yellow;
        Host.Step();
        var glyphs = Draws.Scene.Glyphs.ToArray();
        Assert.Equal(2, glyphs.Length);
        float width = TextLayout.Measure("Hi", Fonts.Default, 40).X;
        // The rectangle spans 160 to 560 by 590 to 690. The text ends at its right edge, and the
        // glyph origin is on the baseline, one descent above the bottom.
        Assert.Equal(560 - width, glyphs[0].Origin.X, 2);
        Assert.Equal(690 - Fonts.Default.Primary.Descent * 40, glyphs[0].Origin.Y, 2);
        Assert.Equal(40f, glyphs[0].EmPixels, 3);

        label.Text = "one\ntwo\nthree\nfour";
        label.Alignment = TextAnchor.UpperLeft;
        Host.Step();
        int lines = Draws.Scene.Glyphs.ToArray().Select(g => g.Origin.Y).Distinct().Count();
        // The first line needs ascent plus descent, and each further one a line height. If both
        // were 1.2 em, that would be (100 - 48) / 48, cut to 1, plus the first line: 2.
        int fit = (int)((100 - (Fonts.Default.Primary.Ascent + Fonts.Default.Primary.Descent) * 40) / (Fonts.Default.Primary.LineHeight * 40)) + 1;
        Assert.Equal(fit, lines);

        label.VerticalOverflow = VerticalWrapMode.Overflow;
        Host.Step();
        Assert.Equal(4, Draws.Scene.Glyphs.ToArray().Select(g => g.Origin.Y).Distinct().Count());
    }

    [Fact]
    public void Best_fit_picks_the_largest_whole_size_that_fits_the_rectangle()
    {
        var node = Node(_canvas, "label", Vector2.Zero, new Vector2(300, 60));
        var label = Add<Label>(node);
        label.Text = "Collect 1234567";
        label.BestFit = true;
        label.MinSize = 10;
        label.MaxSize = 80;
        // Keeps the text from wrapping, so the width of the unwrapped text limits the size, as in
        // Fitting.
        label.HorizontalOverflow = HorizontalWrapMode.Overflow;

        Assert.Equal(Fitting(label.Text), label.UsedFontSize);
        // A new text has to give a new size without a frame in between, so a size kept from the
        // longer text would fail here.
        label.Text = "x";
        Assert.Equal(Fitting("x"), label.UsedFontSize);

        // Tries all sizes and keeps the last that fits, as a slow but plain reference for the
        // label's own search. Its limits repeat MinSize, MaxSize and the 300 x 60 node above and
        // must change with them. If nothing fits, the answer is the minimum, 10.
        static float Fitting(string text)
        {
            float best = 10;
            for (int s = 10; s <= 80; s++)
            {
                var m = TextLayout.Measure(text, Fonts.Default, s);
                if (m.X <= 300.001f && m.Y <= 60.001f) best = s;
            }
            return best;
        }
    }
}
