using System.Numerics;
using Engine;
using TestKit;

namespace Desktop.Tests;

/// <summary>The window: its opening size on a small screen, the picture scaled into it with bars, and the pointer mapped back.</summary>
public sealed class WindowTests : EngineTest
{
    public static TheoryData<int, int, float, int, int, int, int> Fits => new()
    {
        // window, then the picture's scale, left, top, width and height in it
        { 540, 960, 1f, 0, 0, 540, 960 },
        { 800, 600, 0.625f, 231, 0, 338, 600 },
        { 1080, 960, 1f, 270, 0, 540, 960 },
        { 540, 1200, 1f, 0, 120, 540, 960 },
        { 270, 480, 0.5f, 0, 0, 270, 480 },
    };

    [Theory]
    [MemberData(nameof(Fits))]
    public void The_picture_fills_the_window_as_far_as_its_shape_allows_centred_between_bars(int w, int h, float scale, int x, int y, int width, int height)
    {
        var box = Letterbox.Fit(w, h, 540, 960);
        Assert.Equal((scale, x, y, width, height), (box.Scale, box.X, box.Y, box.Width, box.Height));
        // the picture's corners and middle map back to the design screen's
        Assert.Equal(Vector2.Zero, box.ToDesign(new Vector2(x, y)));
        Assert.Equal(new Vector2(270, 480), box.ToDesign(new Vector2(x + 270 * scale, y + 480 * scale)));
    }

    [Theory]
    [InlineData(1920, 1080, 540, 960)]
    [InlineData(1366, 768, 409, 728)]
    [InlineData(1366, 741, 394, 701)]
    [InlineData(500, 2000, 460, 817)]
    public void The_window_opens_at_the_design_size_or_the_largest_of_its_shape_that_fits_the_work_area(int workWidth, int workHeight, int width, int height)
    {
        Assert.Equal((width, height), Letterbox.OpeningSize(540, 960, workWidth, workHeight, 40));
    }

    [XvfbFact]
    public void A_resized_window_takes_a_click_where_the_scaled_button_is_seen_and_screenshots_keep_the_design_size()
    {
        // 800 x 600 shows the picture at 0.625 from x 231: the button's middle (270, 270) is at window pixel (400, 169),
        // which unscaled would be above the button; a click on the left bar reaches nothing
        string shot = Path.Combine(Root, "resized.png");
        var run = DesktopProgram.Run(Root, underXvfb: true, TimeSpan.FromSeconds(90), "--scene", UITestScene.Name, "--frames", "40",
            "--window-size", "800x600", "--click", "400,169@30", "--click", "200,169@34", "--screenshot", shot);
        Assert.True(run.ExitCode == 0 && File.Exists(shot), $"the window run failed ({run.ExitCode}): {run.StdErr}");

        var png = PngImage.Load(shot);
        Assert.Equal((540, 960), (png.Width, png.Height));
        // one click fills the bar from 60 % to 70 %: 375 pixels from x 82.5, so it now ends at 345
        Assert.True(IsBar(png[330, 367]), $"the bar at 66 %: {png[330, 367]}");
        Assert.False(IsBar(png[352, 367]), $"past 70 %: {png[352, 367]}");
    }

    static bool IsBar((byte R, byte G, byte B, byte A) p) => p.R > 200 && p.G > 170 && p.B < 90;
}
