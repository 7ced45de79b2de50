using Engine;
using TestKit;

namespace Desktop.Tests;

public sealed class ProgramTests : EngineTest
{
    /// <summary>Frames that see the launch clip (1.5 s) through at 60 frames per second or fewer, and the launch after it.</summary>
    const string PastTheClip = "200";

    static string ProgramFolder => Path.GetDirectoryName(DesktopProgram.AssemblyPath)!;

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
    public void A_headless_run_launches_the_game_into_the_gaming_scene_pays_the_launch_gift_and_opens_the_home_screen()
    {
        var run = DesktopProgram.Run(Root, underXvfb: false, TimeSpan.FromSeconds(60), "--headless", "--frames", "400");
        Assert.True(run.ExitCode == 0, run.StdErr);
        Assert.Contains("成功进入 Game.GamingScene", run.StdErr);
        // home builds its idle duel behind it: the duel's track and the computer's level
        Assert.Contains("游戏的长度为 = 155", run.StdErr);
        Assert.Contains("AI的等级key = 1", run.StdErr);
        Assert.DoesNotContain("The home screen has no idle duel behind it", run.StdErr);
        AssertTheLaunchChainRanFromThePackage(run, 1);
        using var save = System.Text.Json.JsonDocument.Parse(File.ReadAllText(Path.Combine(Root, "data", "ballrise", "save.dat")));
        Assert.Equal(55555, save.RootElement.GetProperty("values").GetProperty("GameCurrency").GetProperty("value").GetInt32());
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
    public void The_window_opens_at_its_size_runs_the_launch_after_the_clip_and_shows_the_gaming_scene_with_its_backdrop_over_the_whole_window()
    {
        string shot = Path.Combine(Root, "shot.png");
        // about seven seconds at the window's 60 frames per second: the clip, the whole launch chain, the
        // gaming scene's load and the loading panel's closing
        var run = DesktopProgram.Run(Root, underXvfb: true, TimeSpan.FromSeconds(90), "--frames", "420", "--screenshot", shot);
        Assert.True(run.ExitCode == 0, run.StdErr);
        Assert.Contains("启动视频播放完成……", run.StdErr);
        Assert.Contains("成功进入 Game.GamingScene", run.StdErr);
        AssertTheLaunchChainRanFromThePackage(run, 1);
        var png = PngImage.Load(shot);
        Assert.Equal(540, png.Width);
        Assert.Equal(960, png.Height);

        // the backdrop covers the view to its corners: night blue, never the game camera's grey clear
        // colour nor the entry's background camera colour
        foreach (var (x, y) in new[] { (1, 1), (538, 1), (1, 958), (538, 958), (270, 480), (60, 300) })
        {
            var (r, g, b, _) = png[x, y];
            Assert.True(b > r + 20 && b > g + 10, $"the backdrop at ({x}, {y}) is {r},{g},{b}");
        }
        // lighter at the top than at the bottom
        Assert.True(png[60, 20].B > png[60, 940].B + 20, "the backdrop darkens towards the bottom");
        // the loading panel is gone: no orange of its bar
        var (br, bgr, bb, _) = png[270, 827];
        Assert.False(br > 200 && bgr > 110 && bb < 150, $"the loading bar still shows at (270, 827): {br},{bgr},{bb}");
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
    public void On_the_phone_device_a_player_collects_the_daily_gift_and_doubles_it_with_a_video_in_the_window()
    {
        // window pixels at 540 x 960, from frame 780 (the launch takes about 420): home's gift button, then
        // collect, a touch on the card, the double, and the video's close once its five seconds have played
        string shot = Path.Combine(Root, "daily.png");
        var run = DesktopProgram.Run(Root, underXvfb: true, TimeSpan.FromSeconds(120), "--device", "phone", "--frames", "1520", "--screenshot", shot,
            "--click", "483,133@780", "--click", "157,675@860", "--click", "270,480@940", "--click", "382,675@1020", "--click", "492,48@1440");
        Assert.True(run.ExitCode == 0, run.StdErr);
        Assert.Contains("成功调用 OnClickVideoAdsBtn", run.StdErr);
        Assert.Contains("[phone] rewarded video played to its end", run.StdErr);
        Assert.DoesNotContain("[E]", run.StdErr);
        using var save = System.Text.Json.JsonDocument.Parse(File.ReadAllText(Path.Combine(Root, "data", "ballrise", "save.dat")));
        var values = save.RootElement.GetProperty("values");
        // day 1 of the shipped gift table pays 20, twice
        Assert.Equal(55555 + 20 + 20, values.GetProperty("GameCurrency").GetProperty("value").GetInt32());
        Assert.Equal(1u, values.GetProperty("LoginGiftState").GetProperty("value").GetUInt32());
        Assert.Equal(1u, values.GetProperty("LoginGiftAdState").GetProperty("value").GetUInt32());
        // the double's reward card shows over the screen: its amount in gold on the plate
        var png = PngImage.Load(shot);
        int gold = 0;
        for (int y = 560; y < 620; y++)
        for (int x = 200; x < 340; x++)
        {
            var (r, g, b, _) = png[x, y];
            if (r > 200 && g > 160 && b < 120) gold++;
        }
        Assert.True(gold > 200, $"the card's amount shows ({gold} gold pixels)");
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
