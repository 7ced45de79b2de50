using TestKit;

namespace Desktop.Tests;

/// <summary>
/// The options screen and its dialogs in the window, 540 x 960 (0.75 pixels per canvas unit), each
/// reached through its test scene and checked where its switches, page marker and buttons are drawn.
/// </summary>
public sealed class OptionsSceneTests : EngineTest
{
    PngImage Shot(string scene)
    {
        string shot = Path.Combine(Root, scene + ".png");
        var run = DesktopProgram.Run(Root, underXvfb: true, TimeSpan.FromSeconds(90), "--scene", scene, "--frames", "420", "--screenshot", shot);
        Assert.True(run.ExitCode == 0 && File.Exists(shot), $"the window run failed ({run.ExitCode}): {run.StdErr}");
        Assert.DoesNotContain("[E]", run.StdErr, StringComparison.Ordinal);
        return PngImage.Load(shot);
    }

    static bool Green((byte R, byte G, byte B, byte A) p) => p.G > p.R + 60 && p.G > p.B + 40;

    static bool Gold((byte R, byte G, byte B, byte A) p) => p.R > 200 && p.G > 120 && p.R > p.B + 80;

    static bool NightBlue((byte R, byte G, byte B, byte A) p) => p.B > p.R + 20 && p.R < 90 && p.G < 110;

    static bool Blue((byte R, byte G, byte B, byte A) p) => p.B > 180 && p.R < 110;

    static void At(PngImage png, int x, int y, Func<(byte R, byte G, byte B, byte A), bool> colour, string what)
    {
        var p = png[x, y];
        Assert.True(colour(p), $"{what} at ({x}, {y}): found {p.R},{p.G},{p.B}");
    }

    [XvfbTheory]
    [InlineData(OptionsTestScene.Options)]
    [InlineData(OptionsTestScene.Help)]
    [InlineData(OptionsTestScene.Rate)]
    [InlineData(OptionsTestScene.Thanks)]
    public void Each_screen_draws_its_controls_where_the_player_presses_them(string scene)
    {
        var png = Shot(scene);
        Assert.Equal((540, 960), (png.Width, png.Height));
        switch (scene)
        {
            case OptionsTestScene.Options:
                // the scene switched the sound off: its switch is night blue, the music's green
                At(png, 380, 450, Green, "the music switch, on");
                At(png, 440, 322, NightBlue, "the sound switch, off");
                At(png, 140, 225, Gold, "the title plate");
                At(png, 380, 560, Blue, "the how-to-play button");
                At(png, 356, 712, Gold, "the rate button");
                break;
            case OptionsTestScene.Help:
                // the second page: the gold marker on the second dot
                At(png, 249, 671, Gold, "the page marker on page 2");
                At(png, 208, 671, p => !Gold(p), "the first dot, dim");
                At(png, 200, 765, Green, "the next button");
                break;
            case OptionsTestScene.Rate:
                At(png, 170, 592, Gold, "the rate button");
                At(png, 200, 690, Blue, "the feedback button");
                break;
            case OptionsTestScene.Thanks:
                At(png, 190, 607, Green, "the OK button");
                At(png, 270, 390, p => p.R > 200 && p.G < 140, "the heart");
                break;
        }
    }
}
