using Engine;
using TestKit;

namespace Desktop.Tests;

public sealed class ProgramTests : EngineTest
{
    /// <summary>Frames that see the launch clip (1.5 s) through at 60 frames per second or fewer, and the launch after it.</summary>
    const string PastTheClip = "200";

    static string ProgramFolder => Path.GetDirectoryName(DesktopProgram.AssemblyPath)!;

    /// <summary>A camera of the entry template the program ships.</summary>
    static Camera ShippedCamera(string path)
    {
        App.Facts = App.Facts with { BuiltinFolder = Path.Combine(ProgramFolder, "builtin") };
        Game.GameComponents.Register();
        var entry = BuiltinResources.Load<SceneObject>(Game.EntryTemplate.ResourceName)!;
        return entry.Transform.Find(path)!.SceneObject.GetComponent<Camera>()!;
    }

    [Fact]
    public void A_headless_run_of_a_number_of_frames_exits_cleanly_and_an_unknown_option_gives_exit_code_two()
    {
        var ok = DesktopProgram.Run(Root, underXvfb: false, TimeSpan.FromSeconds(60), "--headless", "--frames", "10");
        Assert.True(ok.ExitCode == 0, ok.StdErr);
        Assert.True(File.Exists(Path.Combine(Root, "state", "ballrise", "log.txt")));

        var bad = DesktopProgram.Run(Root, underXvfb: false, TimeSpan.FromSeconds(60), "--fly");
        Assert.Equal(2, bad.ExitCode);
        Assert.Contains("unknown option '--fly'", bad.StdErr);
    }

    [Fact]
    public void The_headless_run_boots_the_launch_scene_plays_the_clip_reads_the_shipped_config_and_logs_the_languages()
    {
        var run = DesktopProgram.Run(Root, underXvfb: false, TimeSpan.FromSeconds(60), "--headless", "--frames", PastTheClip);
        Assert.True(run.ExitCode == 0, run.StdErr);
        string assets = Path.Combine(Path.GetDirectoryName(DesktopProgram.AssemblyPath)!, "assets");
        Assert.Contains("启动视频播放完成……", run.StdErr);
        Assert.True(run.StdErr.IndexOf("启动视频播放完成……", StringComparison.Ordinal) < run.StdErr.IndexOf("本机config.ini文件地址:", StringComparison.Ordinal),
            "the configuration is read after the clip");
        Assert.Contains("本机config.ini文件地址:" + assets + "/config.ini", run.StdErr);
        Assert.Contains("读取本地游戏配置 key: UPDATE_MODE value: off", run.StdErr);
        Assert.Contains("系统语言 ", run.StdErr);
        Assert.Contains("游戏语言 ", run.StdErr);
        AssertTheLaunchChainRanFromThePackage(run, 1);
    }

    /// <summary>The package's set was cached and recorded under that manifest version, and nothing went wrong.</summary>
    static void AssertTheLaunchChainRanFromThePackage(DesktopProgram.Result run, int manifestVersion)
    {
        Assert.Contains("Orvane.VPackAssetsCacheState> 保存游戏使用的 Manifest version code " + manifestVersion, run.StdErr);
        Assert.Contains("游戏使用的有效资源本本号," + manifestVersion + ",是服务器资源吗? False", run.StdOut);
        Assert.DoesNotContain("[E]", run.StdErr);
    }

    [Fact]
    public void A_second_headless_start_from_the_same_user_folder_finds_every_bundle_in_the_cache()
    {
        var first = DesktopProgram.Run(Root, underXvfb: false, TimeSpan.FromSeconds(60), "--headless", "--frames", PastTheClip);
        Assert.True(first.ExitCode == 0, first.StdErr);
        AssertTheLaunchChainRanFromThePackage(first, 1);
        Assert.Contains("需要缓存资源,url ", first.StdErr);

        var second = DesktopProgram.Run(Root, underXvfb: false, TimeSpan.FromSeconds(60), "--headless", "--frames", PastTheClip);
        Assert.True(second.ExitCode == 0, second.StdErr);
        AssertTheLaunchChainRanFromThePackage(second, 2);
        Assert.DoesNotContain("需要缓存资源,url ", second.StdErr);
    }

    [XvfbFact]
    public void The_window_opens_at_its_size_runs_the_launch_chain_after_the_clip_and_shows_the_entry_s_background_camera()
    {
        string shot = Path.Combine(Root, "shot.png");
        // five seconds at the window's 60 frames per second: the clip, then the whole launch chain
        var run = DesktopProgram.Run(Root, underXvfb: true, TimeSpan.FromSeconds(90), "--frames", "300", "--screenshot", shot);
        Assert.True(run.ExitCode == 0, run.StdErr);
        Assert.Contains("启动视频播放完成……", run.StdErr);
        Assert.Contains("游戏语言 ", run.StdErr);
        AssertTheLaunchChainRanFromThePackage(run, 1);
        var png = PngImage.Load(shot);
        Assert.Equal(540, png.Width);
        Assert.Equal(960, png.Height);
        // only the entry made from its template brings this camera; without it the window clears to black
        var bg = ShippedCamera("BGCamera").BackgroundColor;
        var (r, g, b, _) = png[270, 480];
        Assert.Equal((bg.R8, bg.G8, bg.B8), (r, g, b));
    }

    [XvfbFact]
    public void The_launch_clip_covers_the_window_while_it_plays()
    {
        // frame deltas are capped at a third of a second and the clip's time runs from the third
        // frame, so however slow the machine, six frames see at most 1.33 of its 1.5 s
        string shot = Path.Combine(Root, "clip.png");
        var run = DesktopProgram.Run(Root, underXvfb: true, TimeSpan.FromSeconds(90), "--frames", "6", "--screenshot", shot);
        Assert.True(run.ExitCode == 0, run.StdErr);
        Assert.DoesNotContain("游戏语言 ", run.StdErr);
        var png = PngImage.Load(shot);
        // the clip's sky: night blue at the top edge, darker at the bottom, in every column
        foreach (int x in new[] { 3, 270, 536 })
        {
            var (r, g, b, _) = png[x, 3];
            Assert.True(Math.Abs(r - 0x1E) <= 8 && Math.Abs(g - 0x2A) <= 8 && Math.Abs(b - 0x5C) <= 8, $"top of the clip at x {x} is {r},{g},{b}");
            var (br, bgr, bb, _) = png[x, 956];
            Assert.True(Math.Abs(br - 0x0D) <= 8 && Math.Abs(bgr - 0x12) <= 8 && Math.Abs(bb - 0x30) <= 8, $"bottom of the clip at x {x} is {br},{bgr},{bb}");
        }
    }

    [XvfbFact]
    public void On_the_phone_device_a_rewarded_video_covers_the_window_with_its_overlay()
    {
        string shot = Path.Combine(Root, "video.png");
        var run = DesktopProgram.Run(Root, underXvfb: true, TimeSpan.FromSeconds(90),
            "--device", "phone", "--show-video", "--frames", "20", "--screenshot", shot);
        Assert.True(run.ExitCode == 0, run.StdErr);
        Assert.Contains("[phone] rewarded video on show", run.StdErr);
        var png = PngImage.Load(shot);
        // the blue placeholder picture (or its lighter moving stripe) fills the middle, a dark backdrop the rest
        var (r, g, b, _) = png[270, 500];
        Assert.True(b > 180 && b > r + 80, $"picture pixel is {r},{g},{b}");
        var (br, bg, bb, _) = png[10, 900];
        Assert.True(br < 20 && bg < 20 && bb < 30, $"backdrop pixel is {br},{bg},{bb}");
        var events = File.ReadAllText(Path.Combine(Root, "state", "ballrise", "phone_events.jsonl"));
        Assert.Contains("\"method\":\"showVideo\"", events);
    }
}
