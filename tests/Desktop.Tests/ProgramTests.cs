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

    [Fact]
    public void The_headless_run_boots_the_launch_scene_reads_the_shipped_config_and_logs_the_languages()
    {
        var run = DesktopProgram.Run(_root, underXvfb: false, TimeSpan.FromSeconds(60), "--headless", "--frames", "120");
        Assert.True(run.ExitCode == 0, run.StdErr);
        string assets = Path.Combine(Path.GetDirectoryName(DesktopProgram.AssemblyPath)!, "assets");
        Assert.Contains("本机config.ini文件地址:" + assets + "/config.ini", run.StdErr);
        Assert.Contains("读取本地游戏配置 key: UPDATE_MODE value: off", run.StdErr);
        Assert.Contains("系统语言 ", run.StdErr);
        Assert.Contains("游戏语言 ", run.StdErr);
        // the launch chain runs until the first piece not built yet
        Assert.Contains("Orvane.VLoadingState is not built yet", run.StdErr);
    }

    [XvfbFact]
    public void The_window_opens_at_its_size_and_shows_the_entry_s_background_camera()
    {
        string shot = Path.Combine(_root, "shot.png");
        var run = DesktopProgram.Run(_root, underXvfb: true, TimeSpan.FromSeconds(90), "--frames", "20", "--screenshot", shot);
        Assert.True(run.ExitCode == 0, run.StdErr);
        Assert.Contains("游戏语言 ", run.StdErr);
        var png = PngImage.Load(shot);
        Assert.Equal(540, png.Width);
        Assert.Equal(960, png.Height);
        // only the entry made from its template brings this camera; without it the window clears to black
        var bg = Game.EntryTemplate.BackgroundColor;
        var (r, g, b, _) = png[270, 480];
        Assert.Equal((bg.R8, bg.G8, bg.B8), (r, g, b));
    }

    [XvfbFact]
    public void On_the_phone_device_a_rewarded_video_covers_the_window_with_its_overlay()
    {
        string shot = Path.Combine(_root, "video.png");
        var run = DesktopProgram.Run(_root, underXvfb: true, TimeSpan.FromSeconds(90),
            "--device", "phone", "--show-video", "--frames", "20", "--screenshot", shot);
        Assert.True(run.ExitCode == 0, run.StdErr);
        Assert.Contains("[phone] rewarded video on show", run.StdErr);
        var png = PngImage.Load(shot);
        // the blue placeholder picture (or its lighter moving stripe) fills the middle, a dark backdrop the rest
        var (r, g, b, _) = png[270, 500];
        Assert.True(b > 180 && b > r + 80, $"picture pixel is {r},{g},{b}");
        var (br, bg, bb, _) = png[10, 900];
        Assert.True(br < 20 && bg < 20 && bb < 30, $"backdrop pixel is {br},{bg},{bb}");
        var events = File.ReadAllText(Path.Combine(_root, "state", "ballrise", "phone_events.jsonl"));
        Assert.Contains("\"method\":\"showVideo\"", events);
    }
}
