/*
 * Runs the desktop program as a separate process on the render test scene and checks the picture
 * it saves, plus one run that must fail. Two tests sample the same screenshot, which Shot makes
 * when first asked and keeps in static fields. At turns world points into pixels, Colour compares
 * single pixels, and Ink with Within finds the extent of drawn text and holds it against what
 * TextLayout measures in the test process. The fixed pixel numbers rest on a picture of 540 by
 * 960.
 */
using System.Numerics;
using Engine;
using TestKit;

namespace Desktop.Tests;

/// <summary>The window draws the render test scene; the screenshot is checked at known points and text is where the engine measured it.</summary>
public sealed class RenderSceneTests : EngineTest
{
    /// <summary>
    /// Static because the test framework makes a new instance of the class for each test, and the
    /// picture or the failure text has to outlive it.
    /// </summary>
    static PngImage? _shot;
    static string? _failure;

    /// <summary>One window run shared by the checks below.</summary>
    PngImage Shot()
    {
        if (_shot is not null) return _shot;
        // A failed run is remembered, so the next test reports the same failure at once instead of
        // waiting for another run.
        if (_failure is not null) throw new InvalidOperationException(_failure);
        string shot = Path.Combine(Root, "scene.png");
        var run = DesktopProgram.Run(Root, underXvfb: true, TimeSpan.FromSeconds(90), "--scene", RenderTestScene.Name, "--frames", "10", "--screenshot", shot);
        if (run.ExitCode != 0 || !File.Exists(shot))
        {
            _failure = $"the window run failed ({run.ExitCode}): {run.StdErr}";
            throw new InvalidOperationException(_failure);
        }
        return _shot = PngImage.Load(shot);
    }

    /// <summary>
    /// Red, green and blue may each be off by up to 10, so an expected 100 accepts 90 to 110; alpha
    /// is not compared.
    /// </summary>
    static void Colour(PngImage png, int x, int y, Color expected, string what)
    {
        var p = png[x, y];
        bool near = Math.Abs(p.R - expected.R8) <= 10 && Math.Abs(p.G - expected.G8) <= 10 && Math.Abs(p.B - expected.B8) <= 10;
        Assert.True(near, $"{what} at ({x}, {y}): expected {expected.R8},{expected.G8},{expected.B8}, found {p.R},{p.G},{p.B}");
    }

    /// <summary>Screen pixels (top-left origin) of a world point: 100 pixels per unit around the window's centre.</summary>
    static (int X, int Y) At(Vector3 world, float dx = 0f, float dy = 0f) =>
        ((int)MathF.Round(270f + (world.X + dx) * 100f), (int)MathF.Round(480f - (world.Y + dy) * 100f));

    [XvfbFact]
    public void Sprites_sorting_slices_cameras_and_the_gui_land_on_their_pixels()
    {
        var png = Shot();
        Assert.Equal((540, 960), (png.Width, png.Height));

        Colour(png, 530, 400, RenderTestScene.Background, "the main camera's clear colour");
        // World y grows upwards and picture y downwards, so At flips it: the world point (1, 1) is
        // pixel (370, 380).
        var (bx, by) = At(RenderTestScene.RedBall);
        Colour(png, bx, by, RenderTestScene.BallRed, "the ball's centre");

        var (sx, sy) = At(RenderTestScene.Squares);
        Colour(png, sx - 30, sy - 30, RenderTestScene.Behind, "the back square");
        Colour(png, sx + 25, sy + 25, RenderTestScene.InFront, "the overlap, where the higher order wins over nearer z");

        var (kx, ky) = At(RenderTestScene.Block);
        // 50 is half of the 100 pixels per unit, so a block 2 units wide gives 100 pixels from
        // centre to edge.
        int halfW = (int)(RenderTestScene.BlockSize.X * 50f);
        Colour(png, kx - halfW + RenderTestScene.BlockBorderPixels / 2, ky, RenderTestScene.BlockFrame, "the block's left border");
        // The half height is written as 60 pixels, not taken from BlockSize, so another block
        // height needs another number here.
        Colour(png, kx, ky - 60 + RenderTestScene.BlockBorderPixels / 2, RenderTestScene.BlockFrame, "the block's top border");
        Colour(png, kx + 80, ky, RenderTestScene.BlockFill, "the block's stretched middle");
        Colour(png, kx - halfW - 4, ky, RenderTestScene.Background, "just outside the block");

        var vp = RenderTestScene.CornerViewport;
        // The viewport is in fractions of the window. Its y is not read, so this check and the
        // next hold for a viewport that starts at the bottom edge.
        Colour(png, (int)(vp.X * 540) + 6, 960 - 6, RenderTestScene.Corner, "the corner camera's clear colour");
        Colour(png, (int)((vp.X + vp.Width / 2) * 540), 960 - (int)(vp.Height / 2 * 960), RenderTestScene.BallRed, "the corner camera's ball");

        var g = RenderTestScene.GuiRect;
        Colour(png, (int)g.XMax - 10, (int)g.YMax - 6, RenderTestScene.GuiFill, "the GUI label's fill");
        Assert.True(Count(png, (int)g.X, (int)g.Y, (int)g.XMax, (int)g.YMax, p => p.R > 245 && p.G > 230 && p.B > 220) > 20, "the GUI label's text");
    }

    [XvfbFact]
    public void Text_is_drawn_where_the_engine_measured_it()
    {
        var png = Shot();
        // measured with the fonts the program ships
        App.Facts = App.Facts with { BuiltinFolder = Path.Combine(Path.GetDirectoryName(DesktopProgram.AssemblyPath)!, "builtin") };
        // Read after the folder is set, so that the measuring uses the same font as the window.
        var font = Fonts.Default;

        // the block's number, 60 pixels to the em, centred on the block
        var size = TextLayout.Measure(RenderTestScene.Number, font, RenderTestScene.NumberFontSize);
        var (kx, ky) = At(RenderTestScene.Block);
        var ink = Ink(png, kx - 115, ky - 55, kx + 115, ky + 55, p => p.R + p.G + p.B < 150);
        Assert.True(ink.Count > 150, $"too little of the number was drawn ({ink.Count} pixels)");
        Within(ink, kx - size.X / 2, ky - size.Y / 2, kx + size.X / 2, ky + size.Y / 2, "the number");
        // Within also accepts text drawn far too small, so this lower bound on the width goes with
        // it.
        Assert.True(ink.Width >= size.X * 0.75f, $"the number's ink is {ink.Width} px wide for a measured {size.X}");

        // the caption in Latin and Chinese, 48 pixels to the em
        size = TextLayout.Measure(RenderTestScene.CaptionText, font, 48f);
        var (cx, cy) = At(RenderTestScene.Caption);
        // The band spans the whole width, so caption ink that strays sideways is found and fails
        // Within.
        ink = Ink(png, 0, cy - 60, png.Width, cy + 60, p => p.R > 200 && p.G > 200 && p.B > 200);
        Within(ink, cx - size.X / 2, cy - size.Y / 2, cx + size.X / 2, cy + size.Y / 2, "the caption");
        Assert.True(ink.Width >= size.X * 0.9f, $"the caption's ink is {ink.Width} px wide for a measured {size.X}");
        // the last two characters are Chinese, one em each: they must have been drawn
        float chineseLeft = cx + size.X / 2 - 96f;
        Assert.True(Count(png, (int)chineseLeft, cy - 30, (int)(cx + size.X / 2), cy + 30, p => p.R > 200 && p.G > 200 && p.B > 200) > 100,
            "the Chinese characters are missing");
    }

    [Fact]
    public void An_unknown_scene_name_exits_with_code_two()
    {
        var run = DesktopProgram.Run(Root, underXvfb: false, TimeSpan.FromSeconds(60), "--headless", "--scene", "nowhere", "--frames", "1");
        Assert.Equal(2, run.ExitCode);
        Assert.Contains("There is no scene 'nowhere'", run.StdErr);
    }

    /// <summary>
    /// The bounds are inclusive, hence the 1 in Width: ink from x 10 to 12 is 3 wide. With no ink
    /// the minima stay at int.MaxValue and the maxima at int.MinValue, which Within accepts, so a
    /// caller must check Count or Width as well.
    /// </summary>
    sealed record InkBox(int Count, int MinX, int MinY, int MaxX, int MaxY)
    {
        public int Width => MaxX - MinX + 1;
    }

    /// <summary>
    /// Scans x0 to x1 and y0 to y1 without the end values, cut to the picture, so a box may reach
    /// over its edges.
    /// </summary>
    static InkBox Ink(PngImage png, int x0, int y0, int x1, int y1, Func<(byte R, byte G, byte B, byte A), bool> ink)
    {
        int n = 0, minX = int.MaxValue, minY = int.MaxValue, maxX = int.MinValue, maxY = int.MinValue;
        for (int y = Math.Max(0, y0); y < Math.Min(png.Height, y1); y++)
        for (int x = Math.Max(0, x0); x < Math.Min(png.Width, x1); x++)
        {
            if (!ink(png[x, y])) continue;
            n++;
            minX = Math.Min(minX, x); maxX = Math.Max(maxX, x);
            minY = Math.Min(minY, y); maxY = Math.Max(maxY, y);
        }
        return new InkBox(n, minX, minY, maxX, maxY);
    }

    static int Count(PngImage png, int x0, int y0, int x1, int y1, Func<(byte R, byte G, byte B, byte A), bool> ink) => Ink(png, x0, y0, x1, y1, ink).Count;

    static void Within(InkBox ink, float x0, float y0, float x1, float y1, string what)
    {
        // A measured box from 100 to 200 accepts ink from 98 to 202.
        const float slack = 2f;
        Assert.True(ink.MinX >= x0 - slack && ink.MaxX <= x1 + slack && ink.MinY >= y0 - slack && ink.MaxY <= y1 + slack,
            $"{what}'s ink ({ink.MinX}, {ink.MinY})-({ink.MaxX}, {ink.MaxY}) leaves its measured box ({x0:0.#}, {y0:0.#})-({x1:0.#}, {y1:0.#})");
    }
}
