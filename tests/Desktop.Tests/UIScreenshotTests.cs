using Engine;
using TestKit;

namespace Desktop.Tests;

/// <summary>
/// The window draws the toolkit's test screen: the screen's layout and its atlas at 0.75 pixels per
/// canvas unit in the 540 x 960 window, checked at points of each widget.
/// </summary>
public sealed class UIScreenshotTests : EngineTest
{
    static PngImage? _shot;
    static string? _failure;

    PngImage Shot()
    {
        if (_shot is not null) return _shot;
        if (_failure is not null) throw new InvalidOperationException(_failure);
        string shot = Path.Combine(Root, "ui.png");
        var run = DesktopProgram.Run(Root, underXvfb: true, TimeSpan.FromSeconds(90), "--scene", UITestScene.Name, "--frames", "40", "--screenshot", shot);
        if (run.ExitCode != 0 || !File.Exists(shot))
        {
            _failure = $"the window run failed ({run.ExitCode}): {run.StdErr}";
            throw new InvalidOperationException(_failure);
        }
        if (run.StdErr.Contains("[E]", StringComparison.Ordinal)) throw new InvalidOperationException($"the run logged errors: {run.StdErr}");
        return _shot = PngImage.Load(shot);
    }

    static Color Hex(string hex) => Color.TryParseHex(hex, out var c) ? c : throw new ArgumentException(hex);

    static void Colour(PngImage png, int x, int y, Color expected, string what)
    {
        var p = png[x, y];
        bool near = Math.Abs(p.R - expected.R8) <= 12 && Math.Abs(p.G - expected.G8) <= 12 && Math.Abs(p.B - expected.B8) <= 12;
        Assert.True(near, $"{what} at ({x}, {y}): expected {expected.R8},{expected.G8},{expected.B8}, found {p.R},{p.G},{p.B}");
    }

    static int Count(PngImage png, int x0, int y0, int x1, int y1, Func<(byte R, byte G, byte B, byte A), bool> ink)
    {
        int n = 0;
        for (int y = y0; y < y1; y++)
        for (int x = x0; x < x1; x++)
            if (ink(png[x, y])) n++;
        return n;
    }

    static bool White((byte R, byte G, byte B, byte A) p) => p.R > 220 && p.G > 220 && p.B > 220;

    [XvfbFact]
    public void The_test_screen_draws_its_panel_radial_timer_sliced_button_filled_bar_text_and_clipped_list()
    {
        var png = Shot();
        Assert.Equal((540, 960), (png.Width, png.Height));

        Colour(png, 20, 20, Hex("#141E3C"), "the screen's backdrop");
        Colour(png, 60, 120, Hex("#2C3E70"), "the window, fully opened");

        // the button: 240 x 82 pixels about (270, 270), sliced: its frame keeps 6 pixels, the middle stretches
        Colour(png, 153, 270, Hex("#C8F0C8"), "the button's left edge");
        Colour(png, 270, 231, Hex("#C8F0C8"), "the button's top edge");
        Colour(png, 175, 290, Hex("#30A050"), "the button's stretched middle");
        Colour(png, 159, 270, Hex("#30A050"), "the button's middle just inside its edge");
        Colour(png, 146, 270, Hex("#2C3E70"), "just left of the button");
        Assert.True(Count(png, 240, 245, 300, 295, White) > 100, "the button's caption");

        // the bar: 375 pixels from x 82.5, filled to 60 %
        Colour(png, 200, 367, Hex("#F0C828"), "the bar's filled part");
        Colour(png, 300, 367, Hex("#F0C828"), "the bar's filled part near its end");
        Colour(png, 320, 367, Hex("#101010"), "the bar's empty part");

        // the radial timer at (457.5, 142.5), 45 pixels wide, filled clockwise from the top to 7:30
        Colour(png, 472, 142, Hex("#E04040"), "the timer at three o'clock");
        Colour(png, 457, 158, Hex("#E04040"), "the timer at six o'clock");
        Colour(png, 442, 142, Hex("#2C3E70"), "the timer's empty part at nine o'clock");
        Colour(png, 446, 131, Hex("#2C3E70"), "the timer's empty part towards eleven o'clock");
        Colour(png, 469, 131, Hex("#E04040"), "the timer towards one o'clock");

        // the title's letters
        Assert.True(Count(png, 100, 130, 440, 200, White) > 300, "the title's text");

        // the list: its first row, and nothing of the sixth row below the list's bottom edge
        Colour(png, 440, 500, Hex("#3C5A9A"), "the list's first row");
        Colour(png, 440, 580, Hex("#32508C"), "the list's second row");
        Colour(png, 440, 850, Hex("#2C3E70"), "below the list, where its sixth row is clipped away");
        Assert.True(Count(png, 90, 480, 200, 535, White) > 50, "the first row's label");
    }
}
