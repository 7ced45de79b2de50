/*
 * Runs the launch scene frame by frame from Boot.Start, over a copy of the shipped assets and a
 * renderer whose draw commands can be read back. The main test follows one order: the entry is
 * created from its template, the clip plays, the video object goes away, and only then the
 * configuration is read and the launch chain runs to its end. The others check the layers and
 * cameras of the template, the failure screen shown when the template is missing, and the text of
 * the shipped config.ini. Much of the evidence is log text, so rewording a message in the game
 * breaks these tests.
 */
using Engine;
using Orvane;
using TestKit;

namespace Game.Tests;

public sealed class LaunchSceneTests : EngineTest
{
    /// <summary>
    /// Puts the assets folder beside the data folder, so a data folder x/data gives x/assets. The
    /// base constructor applies these options first, which is why the body can already copy into
    /// App.AssetsFolder.
    /// </summary>
    public LaunchSceneTests() : base(o => o with
    {
        Renderer = new DrawListRenderer(),
        Facts = o.Facts! with { AssetsFolder = Path.Combine(Path.GetDirectoryName(o.Facts.DataFolder)!, "assets") },
    })
    {
        // the built assets, as the desktop build puts them beside the program
        ShippedAssets.CopyTo(App.AssetsFolder);
    }

    [Fact]
    public void The_launch_scene_creates_the_entry_from_its_built_in_template_plays_the_clip_and_then_runs_the_launch_chain_to_its_end()
    {
        Boot.Start();
        Host.Step();
        var manager = VLaunchManager.instance;
        Assert.NotNull(manager);
        Assert.NotNull(manager!.entryPrefab);
        Assert.True(manager.entryPrefab!.SceneObject.IsTemplate);
        // The manager has to hold the very object the resource loader hands out, not a second copy
        // of it.
        Assert.Same(BuiltinResources.Load<SceneObject>(EntryTemplate.ResourceName), manager.entryPrefab.SceneObject);

        var entry = VEntry.instance;
        Assert.NotNull(entry);
        Assert.Same(manager.entryInstance, entry);
        foreach (var name in new[] { "Canvas", "UICamera", "BGCamera" })
            Assert.NotNull(entry!.Transform.Find(name));
        Assert.NotNull(entry!.Transform.Find("UICamera")!.SceneObject.GetComponent<Camera>());
        Assert.NotNull(entry.Transform.Find("BGCamera")!.SceneObject.GetComponent<Camera>());

        // the shipped clip: 36 frames at 24 per second, 1.5 s, which is 90 frames of 1/60 s
        var video = entry.GetComponentInChildren<VLaunchVideo>()!;
        var player = entry.GetComponentInChildren<VideoPlayer>()!;
        Assert.Equal((36, 24f), (player.Clip!.FrameCount, player.Clip.FrameRate));
        // The clip starts on this frame, and its number is the base for the timing checks below.
        Host.Step();
        int playFrom = Time.FrameCount;
        Assert.True(player.IsPlaying);
        AssertClipCoversTheScreen(player.Clip.Frames[0]);
        Host.Step(45);
        // 45 frames are 0.75 s, and 0.75 * 24 gives clip frame 18.
        AssertClipCoversTheScreen(player.Clip.Frames[18]);
        Assert.True(Host.StepUntil(() => video.isVedioComplete, 200));
        Assert.Equal(playFrom + 90, Time.FrameCount);
        // Clip frames count from 0, so the last of the 36 is 35, and the player stays on it at the
        // end.
        Assert.Equal(35, player.Frame);
        // The message says that the launch video has finished playing; the next one checked
        // announces the reading of the local game configuration and must not have appeared yet.
        Assert.True(Logs.Contains(LogLevel.Info, "启动视频播放完成……"));
        Assert.False(Logs.Contains("读取本地游戏配置"), "the configuration is read only once the video is gone");
        Assert.False(Logs.Contains(LogLevel.Error, "缺少 VideoClip……"));

        // Both conditions are needed: the launch loader has executed, and the entry's state
        // machine has no state left to run.
        Assert.True(StepUntil(() => V.SceneLoader<VLaunchLoader>() is { hasExecuted: true } && entry.gameMachine?.trunkState is null, 300));
        Assert.True(video.Destroyed);
        // The argument true includes inactive objects, so a player that was merely hidden would be
        // found.
        Assert.Null(entry.GetComponentInChildren<VideoPlayer>(true));
        Assert.True(Logs.Contains(LogLevel.Info, "读取本地游戏配置 key: UPDATE_MODE value: off"));
        Assert.True(Logs.Contains(LogLevel.Info, "系统语言 "));
        Assert.True(Logs.Contains(LogLevel.Info, "游戏语言 "));
        Assert.Equal(EUpdateMode.Off, entry.config.assets_update_mode);
        // the shipped file reads without a complaint
        Assert.False(Logs.Contains("无效配置"));
        Assert.False(Logs.Contains("本地配置文件 "));

        // the package's assets were cached and recorded, and the launch loader registered the shipped tables
        Assert.True(Logs.Contains(LogLevel.Info, "Orvane.VPackAssetsCacheState> 保存游戏使用的 Manifest version code 1"));
        // The same row is read in two languages, which shows that the tables were registered and
        // that the language argument selects the column.
        Assert.Equal("Loading…", VTools.GetLanguageText(900001, SystemLanguage.English));
        Assert.Equal("正在加载……", VTools.GetLanguageText(900001, SystemLanguage.Chinese));
        Assert.Empty(Logs.Entries.Where(e => e.Level == LogLevel.Error).Select(e => e.Message));
    }

    /// <summary>Steps frames until the condition holds, letting every started request finish in between.</summary>
    bool StepUntil(Func<bool> condition, int maxFrames)
    {
        // Requests run in the background and may take any real time, so each is waited for before
        // the next frame. That way maxFrames limits engine frames and does not depend on the speed
        // of the disk.
        for (int i = 0; i < maxFrames && !condition(); i++)
        {
            Assert.True(BackgroundOperation.WaitForPending(TimeSpan.FromSeconds(10)), "a request did not finish");
            Host.Step();
        }
        // Evaluated again because the condition may have become true on the very last frame
        // allowed.
        return condition();
    }

    /// <summary>The last thing drawn is the clip's frame, over the whole 540 x 960 screen.</summary>
    static void AssertClipCoversTheScreen(Sprite frame)
    {
        var scene = ((DrawListRenderer)EngineLoop.Renderer).Scene;
        var last = scene.Commands[^1];
        Assert.Equal(DrawCommandKind.Quads, last.Kind);
        Assert.Same(frame.Texture, last.Texture);
        // Start and Count delimit the command's quads in the shared list, so a command with Start
        // 4 and Count 2 ends at quad 5.
        var q = scene.Quads[last.Start + last.Count - 1];
        // Clip frames may share a texture, so the texture alone does not tell which frame is
        // drawn; the texture coordinates do.
        Assert.Equal(frame.Uv, q.Uv);
        // Taking the smallest and largest of the four corners makes the check independent of their
        // order and of any flip; half a pixel is allowed for rounding.
        float minX = Math.Min(Math.Min(q.P0.X, q.P1.X), Math.Min(q.P2.X, q.P3.X)), maxX = Math.Max(Math.Max(q.P0.X, q.P1.X), Math.Max(q.P2.X, q.P3.X));
        float minY = Math.Min(Math.Min(q.P0.Y, q.P1.Y), Math.Min(q.P2.Y, q.P3.Y)), maxY = Math.Max(Math.Max(q.P0.Y, q.P1.Y), Math.Max(q.P2.Y, q.P3.Y));
        Assert.True(Math.Abs(minX) < 0.5f && Math.Abs(maxX - 540f) < 0.5f && Math.Abs(minY) < 0.5f && Math.Abs(maxY - 960f) < 0.5f,
            $"the clip is drawn over ({minX}, {minY})-({maxX}, {maxY})");
    }

    [Fact]
    public void The_entry_template_puts_panels_and_the_launch_video_on_the_layers_the_code_names()
    {
        Boot.RegisterScenes();
        var entry = EntryTemplate.Load()!.SceneObject;
        Camera CameraAt(string path) => entry.Transform.Find(path)!.SceneObject.GetComponent<Camera>()!;

        Assert.Equal(EntryTemplate.UILayer, entry.Transform.Find("Canvas")!.SceneObject.Layer);
        // A culling mask has one bit per layer, so equality with a single shifted bit means that
        // the camera draws that layer and nothing else.
        Assert.Equal(1 << EntryTemplate.UILayer, CameraAt("UICamera").CullingMask);
        Assert.Equal(EntryTemplate.LaunchVideoLayer, entry.Transform.Find("LaunchVideo/Player")!.SceneObject.Layer);
        Assert.Equal(1 << EntryTemplate.LaunchVideoLayer, CameraAt("LaunchVideo/Camera").CullingMask);
        Assert.False(CameraAt("LaunchVideo/Camera").Enabled, "the launch video enables its camera when it plays");
        // The background camera must draw none of these layers, or panels and the clip would be
        // drawn a second time behind themselves.
        foreach (int layer in new[] { EntryTemplate.UILayer, EntryTemplate.HiddenUILayer, EntryTemplate.LaunchVideoLayer })
            Assert.Equal(0, CameraAt("BGCamera").CullingMask & (1 << layer));
        // Cameras with a greater depth draw later, so the background comes first, the panels over
        // it and the launch video over both.
        Assert.True(CameraAt("BGCamera").Depth < CameraAt("UICamera").Depth && CameraAt("UICamera").Depth < CameraAt("LaunchVideo/Camera").Depth);
    }

    [Fact]
    public void Without_the_built_in_resources_the_launch_scene_reports_the_missing_template()
    {
        // Changed before the start, so the first lookup of the template already goes to a folder
        // that holds nothing.
        App.Facts = App.Facts with { BuiltinFolder = Path.Combine(Root, "nowhere") };
        Boot.Start();
        Host.Step(3);
        Assert.Null(VEntry.instance);
        Assert.True(Logs.Contains(LogLevel.Error, "The built-in resources hold no entry template 'entry'"));
        Assert.True(Logs.Contains(LogLevel.Error, "has no entry template (entryPrefab)"));

        // no entry, so no loading panel: the failure covers the screen on its own
        Assert.True(VLaunchFailure.hasFailed);
        // Exactly one text is drawn, so the failure is neither repeated nor mixed with other
        // output.
        var shown = Assert.Single(Gui.Commands);
        Assert.Equal("The game could not load its built-in resources.\nReinstalling the game may help.", shown.Text);
        Assert.Equal((0f, 0f, (float)Screen.Width, (float)Screen.Height), (shown.Rect.X, shown.Rect.Y, shown.Rect.Width, shown.Rect.Height));
    }

    [Fact]
    public void The_shipped_configuration_documents_every_key_and_asks_no_server()
    {
        var text = File.ReadAllText(Path.Combine(App.AssetsFolder, "config.ini"));
        var lines = text.Split('\n');
        foreach (var key in Enum.GetNames<EConfig>())
        {
            if (key == nameof(EConfig.NONE)) continue;
            // Each key needs a commented example line, so adding a member to EConfig also means
            // adding its "// KEY=" line to config.ini.
            Assert.Contains(lines, l => l.StartsWith("// " + key + "=", StringComparison.Ordinal));
        }
        // The whole line is compared after a split at the line feed only, so a carriage return or
        // a trailing blank in the file would fail here.
        Assert.Contains("UPDATE_MODE=off", lines);
        Assert.Contains("SHOW_LOG=true", lines);
        // Commented examples begin with "// " and do not match; only an active server setting
        // would.
        Assert.DoesNotContain(lines, l => l.StartsWith("CDN", StringComparison.Ordinal));
    }
}
