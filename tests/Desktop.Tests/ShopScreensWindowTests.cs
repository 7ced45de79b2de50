/*
 * Starts the program once for each shop scene, saves a screenshot and samples it. Shot does the
 * run and checks that it ended well, logged no errors and gave a picture of the expected size. The
 * tests then pass fixed points to Is with a loose colour test such as Gold or Navy, and count
 * light pixels with Whites where text should be. The points are tied to the layout, so moving a
 * widget means moving its points.
 */
using TestKit;

namespace Desktop.Tests;

/// <summary>
/// The window draws the upgrade screen and both tabs of the store (0.75 pixels a canvas unit in the
/// 540 x 960 window), checked at points of the widgets whose colour tells their state.
/// </summary>
public sealed class ShopScreensWindowTests : EngineTest
{
    /// <summary>
    /// The scene's name also names the file. The 300 frames give the screen time to load and settle
    /// before the picture is taken.
    /// </summary>
    PngImage Shot(string scene)
    {
        string shot = Path.Combine(Root, scene + ".png");
        var run = DesktopProgram.Run(Root, underXvfb: true, TimeSpan.FromSeconds(90), "--scene", scene, "--frames", "300", "--screenshot", shot);
        Assert.True(run.ExitCode == 0 && File.Exists(shot), $"the window run failed ({run.ExitCode}): {run.StdErr}");
        Assert.DoesNotContain("[E]", run.StdErr);
        var png = PngImage.Load(shot);
        Assert.Equal((540, 960), (png.Width, png.Height));
        return png;
    }

    static void Is(PngImage png, int x, int y, Func<(byte R, byte G, byte B, byte A), bool> test, string what)
    {
        var p = png[x, y];
        Assert.True(test(p), $"{what} at ({x}, {y}): found {p.R},{p.G},{p.B}");
    }

    /// <summary>
    /// The colour tests are ranges, not exact values, and some overlap: (230, 150, 60) is both Gold
    /// and Orange.
    /// </summary>
    static bool Gold((byte R, byte G, byte B, byte A) p) => p.R > 200 && p.G > 110 && p.B < 120;

    /// <summary>
    /// Red below 120 rules out Gold, which needs more than 200, so the two tell an active tab from
    /// an inactive one.
    /// </summary>
    static bool Navy((byte R, byte G, byte B, byte A) p) => p.B > p.R + 30 && p.R < 120;

    static bool Green((byte R, byte G, byte B, byte A) p) => p.G > p.R + 40 && p.G > p.B;

    /// <summary>
    /// Green must exceed red, so a violet like (120, 60, 220) is refused.
    /// </summary>
    static bool Blue((byte R, byte G, byte B, byte A) p) => p.B > p.R + 60 && p.G > p.R;

    static bool Orange((byte R, byte G, byte B, byte A) p) => p.R > p.G + 30 && p.G > p.B + 30;

    /// <summary>
    /// The end values are left out and the box is not cut to the picture, so it must lie inside.
    /// </summary>
    static int Whites(PngImage png, int x0, int y0, int x1, int y1)
    {
        int n = 0;
        for (int y = y0; y < y1; y++)
        for (int x = x0; x < x1; x++)
        {
            var (r, g, b, _) = png[x, y];
            if (r > 225 && g > 225 && b > 225) n++;
        }
        return n;
    }

    [XvfbFact]
    public void The_upgrade_screen_draws_gold_buy_buttons_with_prices_and_the_MAX_plate_on_the_attribute_bought_to_its_top()
    {
        var png = Shot(ShopTestScene.Upgrade);
        // Right of the box searched for the price below, so the point meets the plate and not a
        // digit.
        Is(png, 493, 352, Gold, "the first row's buy button");
        Is(png, 390, 815, Gold, "the last row's MAX plate");
        Assert.True(Whites(png, 415, 345, 480, 385) > 40, "the first row's price");
        Assert.True(Whites(png, 400, 775, 485, 815) > 40, "the MAX plate's text");
        Is(png, 150, 388, Gold, "the first row's bar, partly filled");
        // Together with the point before, this places the end of the fill between x 150 and 340.
        Is(png, 340, 388, Navy, "the first row's bar beyond its fill");
    }

    [XvfbFact]
    public void The_store_opens_on_its_gems_tab_with_the_three_offers_ready_for_a_video()
    {
        var png = Shot(ShopTestScene.Gems);
        Is(png, 70, 164, Gold, "the gems tab, active");
        Is(png, 320, 164, Navy, "the skins tab");
        foreach (int x in new[] { 35, 215, 395 }) Is(png, x, 425, Green, "an offer's video button");
    }

    [XvfbFact]
    public void The_skins_tab_colours_each_cell_by_its_state()
    {
        var png = Shot(ShopTestScene.Skins);
        // The same two points as in the gems test, with the colours exchanged.
        Is(png, 70, 164, Navy, "the gems tab");
        Is(png, 320, 164, Gold, "the skins tab, active");
        Is(png, 45, 400, Blue, "an owned skin's button");
        Is(png, 218, 400, Orange, "the button of the skin in use");
        Is(png, 390, 400, Green, "a locked skin's button");
        Assert.True(Whites(png, 400, 375, 480, 405) > 40, "a locked skin's price");
    }
}
