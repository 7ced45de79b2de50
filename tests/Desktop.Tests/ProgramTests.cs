using TestKit;

namespace Desktop.Tests;

public sealed class ProgramTests : IDisposable
{
    readonly string _root = Directory.CreateTempSubdirectory("ballrise-desktop-").FullName;

    public void Dispose() => Directory.Delete(_root, recursive: true);

    [Fact]
    public void A_headless_run_of_a_number_of_frames_exits_cleanly_and_an_unknown_option_gives_exit_code_two()
    {
        var ok = DesktopProgram.Run(_root, underXvfb: false, TimeSpan.FromSeconds(60), "--headless", "--frames", "120");
        Assert.True(ok.ExitCode == 0, ok.StdErr);
        Assert.True(File.Exists(Path.Combine(_root, "state", "ballrise", "log.txt")));

        var bad = DesktopProgram.Run(_root, underXvfb: false, TimeSpan.FromSeconds(60), "--fly");
        Assert.Equal(2, bad.ExitCode);
        Assert.Contains("unknown option '--fly'", bad.StdErr);
    }

    [XvfbFact]
    public void The_window_opens_at_its_size_and_its_screenshot_is_not_blank()
    {
        string shot = Path.Combine(_root, "shot.png");
        var run = DesktopProgram.Run(_root, underXvfb: true, TimeSpan.FromSeconds(90), "--frames", "20", "--screenshot", shot);
        Assert.True(run.ExitCode == 0, run.StdErr);
        var png = PngImage.Load(shot);
        Assert.Equal(540, png.Width);
        Assert.Equal(960, png.Height);
        Assert.True(png.DistinctColours() > 2, "the screenshot is a flat colour");
    }
}
