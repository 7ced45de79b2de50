/*
 * Checks how the game entry starts: reading the local and server configuration, clearing old asset
 * records, running the launch chain, waiting for the launch video, refusing a second entry and
 * driving the modules each frame. A test prepares configuration, preferences and static hooks such
 * as TestEntry.MachineFactory first, because the entry reads them while it starts. It then calls
 * Boot, or LaunchManager with a template and counted steps when the exact frame matters. Results
 * are read from the live entry, the log and the Journal, where scripted states and probes record
 * their calls in order.
 */
using Engine;
using TestKit;

namespace Orvane.Tests;

public class EntryStartupTests : FrameworkTest
{
    public EntryStartupTests()
    {
        // The script's outcomes are static and some tests set them to failure. xUnit builds a new
        // instance for each test, so resetting here keeps a failure from leaking into the next
        // one.
        ScriptedLaunchMachine.ResetScript();
    }

    static readonly string[] AssetVersionKeys =
    {
        nameof(EPlayerPrefs.Pre_version_info_version_code), nameof(EPlayerPrefs.Pre_manifest_version_code),
        nameof(EPlayerPrefs.Valid_full_manifest_version_code), nameof(EPlayerPrefs.Valid_full_asset_from_remote),
    };

    static string CachedFile => Path.Combine(DownloadCache.Folder, "ab", "bundle");

    /// <summary>
    /// The columns are marker present, clean cache, records cleared and marker afterwards. Without
    /// a marker the records go and the marker is written; with one they stay. Clean cache clears
    /// them in both cases and leaves no marker, so the next launch counts as a first run again.
    /// </summary>
    [Theory]
    [InlineData(false, false, true, true)]
    [InlineData(true, false, false, true)]
    [InlineData(true, true, true, false)]
    [InlineData(false, true, true, false)]
    public void The_first_run_of_a_version_and_clean_cache_clear_the_asset_records(bool markerPresent, bool cleanCache, bool expectCleared, bool expectMarker)
    {
        foreach (var key in AssetVersionKeys) Prefs.SetInt(key, 3);
        // An unrelated setting, there to prove that clearing removes the asset keys by name and
        // does not wipe the preferences as a whole.
        Prefs.SetFloat(nameof(EPlayerPrefs.Music_volume), 0.5f);
        if (markerPresent) VersionRunMarker.Write();
        Directory.CreateDirectory(Path.GetDirectoryName(CachedFile)!);
        File.WriteAllText(CachedFile, "cached");
        WriteConfig("UPDATE_MODE=off\nCLEAN_CACHE=" + (cleanCache ? "true" : "false"));

        Boot();

        foreach (var key in AssetVersionKeys) Assert.Equal(!expectCleared, Prefs.HasKey(key));
        Assert.Equal(!expectCleared, File.Exists(CachedFile));
        Assert.Equal(expectMarker, VersionRunMarker.Exists);
        Assert.True(Prefs.HasKey(nameof(EPlayerPrefs.Music_volume)), "other preferences are kept");
        // The marker is stored under the version string itself, so a new version finds no marker
        // and is treated as a first run.
        if (expectMarker) Assert.Equal("标记这个版本是否运行过", Prefs.GetString(App.Version));
    }

    [Fact]
    public void Initialisation_logs_the_languages_and_applies_the_log_switch()
    {
        // System and forced language differ on purpose, so that each log line can be tied to its
        // own source.
        App.Facts = App.Facts with { SystemLanguage = SystemLanguage.German };
        WriteConfig("UPDATE_MODE=off\nFORCE_LANGUAGE=english");
        Boot();
        Assert.True(Logs.Contains(LogLevel.Info, "系统语言 German"));
        Assert.True(Logs.Contains(LogLevel.Info, "游戏语言 English"));
        Assert.True(Log.Enabled);
        Assert.True(V.logEnable);
    }

    [Fact]
    public void Show_log_false_switches_the_whole_log_off_at_initialisation()
    {
        WriteConfig("UPDATE_MODE=off\nSHOW_LOG=false");
        Boot();
        Assert.False(Log.Enabled);
        Assert.False(V.logEnable);
        // These lines are logged before the setting is applied, so they appear even with the log
        // off. Moving the switch earlier would lose them.
        Assert.True(Logs.Contains("游戏语言 "), "the language lines come before the switch");
        int before = Logs.Entries.Count;
        // Even an error adds no entry now: the switch silences the log at every level tried here,
        // not just information.
        Log.Error("hidden");
        Assert.Equal(before, Logs.Entries.Count);
    }

    [Fact]
    public void A_missing_local_config_is_logged_and_the_entry_initialises_with_the_defaults()
    {
        // A missing file is not fatal. The entry still initialises and keeps its built-in values,
        // among them the Wifi update mode.
        File.Delete(Path.Combine(App.AssetsFolder, "config.ini"));
        var entry = Boot();
        Assert.True(Logs.Contains(LogLevel.Error, "本地配置文件 " + App.AssetsFolder + "/config.ini 加载失败,error "));
        Assert.Equal(EUpdateMode.Wifi, entry.config.assets_update_mode);
    }

    [Fact]
    public void The_server_config_is_read_after_the_local_one_and_overrides_it_except_the_update_mode()
    {
        using var server = new LoopbackServer();
        // The server file tries to change four settings. Three take effect; its update mode is
        // ignored, so a server cannot switch off the updates that the local file asked for.
        server.Map("/game/android/config.ini", LoopbackServer.Reply.Text("UPDATE_MODE=off\nSHOW_GUI=true\nWWW_SYNC_NUM=40\nCDN=http://other.example/"));
        WriteConfig($"UPDATE_MODE=request\nCDN={server.BaseAddress}/game\nWWW_SYNC_NUM=30");

        var entry = Boot();

        var config = entry.config;
        Assert.Equal(1, server.Count("/game/android/config.ini"));
        Assert.Equal(EUpdateMode.Request, config.assets_update_mode);
        Assert.True(config.show_gui);
        Assert.Equal(40, config.www_max_num);
        // The new CDN value moves the asset root, while the config path still names the address
        // the file was read from. The file is not fetched a second time.
        Assert.Equal("http://other.example/android/", config.server_asset_root_path);
        Assert.Equal($"{server.BaseAddress}/game/android/config.ini", config.server_config_file_path);
        Assert.True(Logs.Contains(LogLevel.Info, "读取服务器游戏配置 key: SHOW_GUI value: true"));
    }

    [Fact]
    public void Update_mode_off_in_the_local_file_stops_the_server_read()
    {
        using var server = new LoopbackServer();
        WriteConfig($"CDN={server.BaseAddress}\nUPDATE_MODE=off");
        Boot();
        // The extra frames give a late request time to show up before the count is taken.
        Step(3);
        Assert.Equal(0, server.TotalRequests);
    }

    [Fact]
    public void An_unreadable_server_config_counts_as_empty_and_is_logged()
    {
        using var server = new LoopbackServer();
        // Nothing is mapped on the server, so the request gets a 404. The error is logged and the
        // local settings stay in force.
        WriteConfig($"UPDATE_MODE=request\nCDN={server.BaseAddress}");
        var entry = Boot();
        Assert.True(Logs.Contains(LogLevel.Error, $"服务器配置文件 {server.BaseAddress}/android/config.ini 加载失败,error HTTP/1.1 404"));
        Assert.Equal(EUpdateMode.Request, entry.config.assets_update_mode);
    }

    [Theory]
    [InlineData("")]
    [InlineData("{root}/server")]
    [InlineData("file://{root}/server")]
    public void A_server_address_without_http_never_reads_a_file(string cdn)
    {
        string serverFolder = Path.Combine(Root, "server", "android");
        Directory.CreateDirectory(serverFolder);
        // This file lies just where the folder addresses plus /android/config.ini point. If one of
        // them were opened as a file, show_gui would turn true and the test would fail.
        File.WriteAllText(Path.Combine(serverFolder, "config.ini"), "SHOW_GUI=true");
        WriteConfig("UPDATE_MODE=request\nCDN=" + cdn.Replace("{root}", Root));

        var entry = Boot();

        Assert.False(entry.config.show_gui);
        Assert.False(Logs.Contains("读取服务器游戏配置 key: SHOW_GUI"));
        Assert.True(Logs.Contains(LogLevel.Error, "服务器配置文件 "));
        Assert.True(Logs.Contains("Cannot resolve destination host"));
    }

    /// <summary>
    /// Keeps only the journal lines of the three launch states; each holds the state's name and its
    /// share of the bar.
    /// </summary>
    static string Ranges() => string.Join(", ", Journal.Lines.Where(l => l.StartsWith("pack ") || l.StartsWith("cdn ") || l.StartsWith("loading ")));

    /// <summary>
    /// Loading always takes 0.6 to 1 here. With the server allowed, the first 0.6 is split evenly
    /// between pack and cdn; without it pack takes the whole 0.6, so the bar has no gap.
    /// </summary>
    [Theory]
    [InlineData(false, "pack 0-0.6, loading 0.6-1")]
    [InlineData(true, "pack 0-0.3, cdn 0.3-0.6, loading 0.6-1")]
    public void The_launch_chain_shares_the_loading_bar(bool serverAllowed, string expected)
    {
        using var server = new LoopbackServer();
        TestEntry.MachineFactory = () => new ScriptedLaunchMachine();
        WriteConfig(serverAllowed ? $"UPDATE_MODE=request\nCDN={server.BaseAddress}" : "UPDATE_MODE=off");

        var entry = Boot();
        Assert.True(StepUntil(() => entry.launchCompletes > 0), "the launch did not complete");
        // More frames after completion, so that a repeated completion call would raise the count
        // above one.
        Step(5);

        Assert.Equal(expected, Ranges());
        Assert.Equal(1, entry.launchCompletes);
        var loading = entry.gameMachine!.GetState<FakeLoadingState>()!;
        var args = Assert.IsType<LoadingStateArgs>(loading.enteredWith);
        Assert.Same(V.SceneLoader<VLaunchLoader>(), args.loader);
        // Needed besides the check above, which would also pass if both sides were null.
        Assert.NotNull(args.loader);
    }

    [Fact]
    public void Failed_cache_states_are_logged_and_the_chain_goes_on()
    {
        TestEntry.MachineFactory = () => new ScriptedLaunchMachine();
        // Both sources of a complete asset set report failure. Each is logged, a third error warns
        // that assets may be fetched on demand, and the launch still completes.
        ScriptedLaunchMachine.pack = false;
        ScriptedLaunchMachine.cdn = false;
        WriteConfig("UPDATE_MODE=request\nCDN=http://127.0.0.1:9/");

        var entry = Boot();
        Assert.True(StepUntil(() => entry.launchCompletes > 0));

        Assert.True(Logs.Contains(LogLevel.Error, "游戏安装包内没有读取到一套完整的资源……"));
        Assert.True(Logs.Contains(LogLevel.Error, "CDN服务器没有更新到一套完整的资源……"));
        Assert.True(Logs.Contains(LogLevel.Error, "资源热更新阶段没有保证本地拥有一套完整资源,游戏过程中可能会按需下载游戏资源……"));
    }

    [Fact]
    public void A_failed_launch_loading_never_calls_launch_complete()
    {
        TestEntry.MachineFactory = () => new ScriptedLaunchMachine();
        // Unlike a failed cache state, failed loading ends the chain: the launch is not completed
        // and the machine gets no trunk state. The ten further frames guard against a late
        // completion.
        ScriptedLaunchMachine.loading = false;
        var entry = Boot();
        Assert.True(StepUntil(() => Journal.Lines.Contains("loading 0.6-1")));
        Step(10);
        Assert.Equal(0, entry.launchCompletes);
        Assert.Null(entry.gameMachine!.trunkState);
    }

    [Fact]
    public void A_complete_asset_set_is_named_in_the_launch_log()
    {
        // Without the marker this would count as a first run, and startup would clear the two
        // records set below before they could be logged.
        VersionRunMarker.Write();
        Prefs.SetInt(nameof(EPlayerPrefs.Valid_full_manifest_version_code), 7);
        Prefs.SetInt(nameof(EPlayerPrefs.Valid_full_asset_from_remote), 1);
        TestEntry.MachineFactory = () => new ScriptedLaunchMachine();
        var entry = Boot();
        Assert.True(StepUntil(() => entry.launchCompletes > 0));
        Assert.True(Logs.Contains(LogLevel.Info, "游戏使用的有效资源本本号,7,是服务器资源吗? True"));
    }

    // --- launch video gate -------------------------------------------------------------------

    /// <summary>Frames of the test clip, shown at <see cref="ClipFrameRate"/>: a quarter second, 16 test frames.</summary>
    const int ClipFrames = 4;
    const float ClipFrameRate = 16f;

    /// <summary>
    /// An entry template with a launch video as the shipped one has it: the video component on its
    /// own object, a disabled camera and a player of a 4-frame clip of 36 x 64 pixels as children.
    /// </summary>
    static TestEntry TemplateWithVideo(bool play, out SceneObject videoObject, bool withClip = true)
    {
        var entry = Template<TestEntry>(play);
        videoObject = entry.SceneObject.CreateChild("LaunchVideo");
        var video = videoObject.AddComponent<VLaunchVideo>();
        var camera = videoObject.CreateChild("Camera").AddComponent<Camera>();
        camera.Enabled = false;
        var player = videoObject.CreateChild("Player").AddComponent<VideoPlayer>();
        // Without a clip the player still exists, which lets a test tell a missing clip from a
        // missing player.
        if (withClip)
        {
            var frames = new List<Sprite?>();
            for (int i = 0; i < ClipFrames; i++) frames.Add(Sprite.Create(Texture.Solid("frame" + i, 36, 64, Color.White)));
            player.Clip = VideoClip.Create("clip", frames, ClipFrameRate);
        }
        SetField(video, "_camera", camera);
        SetField(video, "_videoPlayer", player);
        SetField(entry, "_launchVideoPlayer", video);
        return entry;
    }

    [Fact]
    public void With_the_video_off_the_config_load_starts_at_start_and_the_video_object_goes()
    {
        LaunchManager(TemplateWithVideo(false, out _));
        // The first step creates the entry and removes the video object; the config load begins
        // only in the second. The tests below count from this two-step start.
        Step();
        var entry = (TestEntry)VEntry.instance!;
        Assert.Null(entry.GetComponentInChildren<VLaunchVideo>(true));
        Assert.Null(entry.GetComponentInChildren<VideoPlayer>(true));
        Assert.False(entry.startedUp);
        Step();
        Assert.True(entry.startedUp, "the start handler starts the config load");
    }

    [Fact]
    public void A_template_without_a_video_component_starts_as_if_the_video_were_off()
    {
        // The flag asks for a video but there is none to wait for, so startup takes the same two
        // steps as with the video off.
        LaunchManager(Template<TestEntry>(playLaunchVideo: true));
        Step(2);
        Assert.True(((TestEntry)VEntry.instance!).startedUp);
    }

    [Fact]
    public void The_clip_plays_to_its_last_frame_and_the_config_load_starts_in_the_first_frame_after_the_video_is_gone()
    {
        LaunchManager(TemplateWithVideo(true, out _));
        Step();
        var entry = (TestEntry)VEntry.instance!;
        var player = entry.GetComponentInChildren<VideoPlayer>()!;
        var video = entry.GetComponentInChildren<VLaunchVideo>()!;
        var camera = entry.Transform.Find("LaunchVideo/Camera")!.SceneObject.GetComponent<Camera>()!;
        Assert.False(player.IsPlaying);
        Assert.False(camera.Enabled);

        Step();
        int playFrom = Frame;
        Assert.True(player.IsPlaying, "the player starts by itself");
        Assert.True(camera.Enabled, "the launch video enables its camera");
        // Half the clip's height at 100 pixels per unit: 64 / 200 = 0.32. The scale beneath is the
        // clip size over 1000, 0.036 by 0.064.
        Assert.Equal(64 / 200f, camera.OrthographicSize, 5);
        Assert.Equal(new System.Numerics.Vector3(0.036f, 1f, 0.064f), player.Transform.LocalScale);

        // 16 test frames of 1/64 s make the quarter second: each clip frame shows for 4 of them
        var shown = new List<int>();
        // The frame limit ends the loop if completion is never logged, so a broken video fails the
        // next check instead of hanging the run.
        while (!Logs.Contains(LogLevel.Info, "启动视频播放完成……") && Frame < playFrom + 40)
        {
            Step();
            shown.Add(player.Frame);
        }
        Assert.Equal(playFrom + 16, Frame);
        // Sixteen steps are recorded. Clip frame 0 has three entries because its first step came
        // before recording began. Frame 3 has five because the player still reports it in the step
        // that ends the clip.
        Assert.Equal(new[] { 0, 0, 0, 1, 1, 1, 1, 2, 2, 2, 2, 3, 3, 3, 3, 3 }, shown);
        Assert.True(video.isVedioComplete);
        Assert.True(video.Destroyed, "the video's object goes at the end of the frame its clip ended in");
        // The video object goes only at the end of this frame, after the gate has looked, so
        // startup comes one frame later.
        Assert.False(entry.startedUp, "the gate looks again in the next frame");

        Step();
        Assert.True(entry.startedUp);
        Assert.Null(entry.GetComponentInChildren<VLaunchVideo>(true));
        Assert.Null(entry.GetComponentInChildren<VideoPlayer>(true));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_video_without_a_player_or_clip_logs_an_error_and_the_gate_opens_the_next_frame(bool withPlayer)
    {
        var entry = TemplateWithVideo(true, out var videoObject, withClip: false);
        if (!withPlayer) SetField(videoObject.GetComponent<VLaunchVideo>()!, "_videoPlayer", null);
        LaunchManager(entry);
        // Two steps are enough to start without a video. Here the gate is still closed after them
        // and opens in the third, so the error path costs one frame, not an endless wait.
        Step(2);
        var live = (TestEntry)VEntry.instance!;
        Assert.True(Logs.Contains(LogLevel.Error, "缺少 VideoClip……"));
        Assert.False(live.startedUp);
        Step();
        Assert.True(live.startedUp);
        Assert.False(Logs.Contains(LogLevel.Info, "启动视频播放完成……"));
    }

    /// <summary>
    /// The camera size is half the clip height at 100 pixels per unit: 1920 / 200 = 9.6. The view
    /// is then 19.2 high. On a 1920 x 1080 screen it is 19.2 x 16 / 9 = 34.13 wide, so the scale
    /// grows from 1.08 to 3.413. Height grows by the same factor of 3.16, which keeps the clip's
    /// shape and lets it run past the top and bottom.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 1080, 1920, 1.08f, 1.92f, 9.6f)]
    [InlineData(1920, 1080, 1080, 1920, 3.413f, 6.068f, 9.6f)]
    public void The_video_is_scaled_to_cover_the_screen(int sw, int sh, int cw, int ch, float sx, float sz, float ortho)
    {
        var (scale, size) = VLaunchVideo.FitToScreen(sw, sh, cw, ch);
        Assert.Equal(sx, scale.X, 2);
        Assert.Equal(sz, scale.Z, 2);
        Assert.Equal(ortho, size, 3);
    }

    // --- second entry ------------------------------------------------------------------------

    [Fact]
    public void A_second_entry_on_the_same_object_loses_only_its_component()
    {
        var first = Boot();
        var second = first.SceneObject.AddComponent<VEntry>();
        // The refusal takes effect inside AddComponent, before any step. Only the component may
        // go, because the registered entry lives on the same object.
        Assert.True(second.Destroyed);
        Assert.False(first.SceneObject.Destroyed);
        Assert.Same(first, VEntry.instance);
        Assert.True(Logs.Contains(LogLevel.Warning, "只允许挂载一个 Orvane.VEntry"));
        // Destruction can be carried out at the end of a frame, so these steps check that the
        // first entry outlives it.
        Step(2);
        Assert.False(first.Destroyed);
    }

    [Fact]
    public void A_second_entry_on_another_object_loses_that_object()
    {
        var first = Boot();
        var copy = EngineObject.Instantiate(Template<TestEntry>());
        // Nothing else on the copy's object is in use, so the object goes with its component. The
        // warning has its own wording and names the refused entry's type.
        Assert.True(copy.SceneObject.Destroyed);
        Assert.Same(first, VEntry.instance);
        Assert.True(Logs.Contains(LogLevel.Warning, "只允许存在一个 Orvane.Tests.TestEntry"));
    }

    [Fact]
    public void A_refused_entry_leaves_the_registered_entry_s_launch_video_alone()
    {
        var entry = TemplateWithVideo(true, out var videoObject);
        // Two entries share one object and one video. The refused one has the video off, and an
        // entry in that state removes the video object at startup; it must not do so here, or the
        // registered entry would lose its video.
        var refused = entry.SceneObject.AddComponent<TestEntry>();
        SetField(refused, "_playLaunchVideo", false);
        SetField(refused, "_launchVideoPlayer", videoObject.GetComponent<VLaunchVideo>());
        LaunchManager(entry);

        Step();
        var live = (TestEntry)VEntry.instance!;
        Assert.NotNull(live.GetComponentInChildren<VLaunchVideo>());
        // The clip needs 16 frames plus a few for starting and removal, so 40 leaves ample room.
        Assert.True(StepUntil(() => live.startedUp, 40), "the registered entry's video gate opens");
    }

    // --- frame drive -------------------------------------------------------------------------

    [Fact]
    public void Modules_are_initialised_in_slot_order_and_driven_after_the_game_machine_in_drive_order()
    {
        TestEntry.ExtraModules = GameModules.AddTo;
        // Probes are attached once the entry is initialised, so that the modules and the game
        // machine already exist.
        TestEntry.AfterInitialize = e => e.AttachProbes();
        Boot();

        Assert.Equal(
            new[] { "MArchiveModule", "MUIModule", "MSceneLoaderModule", "MSceneModule", "MDataAssetModule", "MTimeModule", "MTaskModule" },
            Journal.With("I "));
        Journal.Clear();
        Step();
        // Drive order differs from initialisation order: MSceneModule runs before
        // MSceneLoaderModule here, though it is initialised after it. The machine comes first, so
        // modules see its changes within the same frame.
        string order = "machine VLoadModule VCallBackModule VPoolModule VAudioModule MArchiveModule MUIModule MSceneModule MSceneLoaderModule MDataAssetModule MTimeModule MTaskModule";
        Assert.Equal(order, string.Join(" ", Journal.With("U ")));
        Assert.Equal(order, string.Join(" ", Journal.With("L ")));
        // The GUI pass is skipped unless show_gui is set, which the next test covers.
        Assert.Empty(Journal.With("G "));
        Journal.Clear();
        Host.StepWith(0.05f);
        var fixedPasses = Journal.With("F ");
        Assert.True(fixedPasses.Count >= 24, "a 0.05 s frame runs at least two fixed steps");
        // Each fixed step must drive the whole list of twelve before the next begins, so the
        // journal is compared in blocks of twelve. Two steps give the minimum of 24 lines.
        for (int i = 0; i < fixedPasses.Count; i += 12)
            Assert.Equal(order, string.Join(" ", fixedPasses.Skip(i).Take(12)));
    }

    [Fact]
    public void With_show_gui_on_the_gui_pass_is_driven()
    {
        WriteConfig("UPDATE_MODE=off\nSHOW_GUI=true");
        TestEntry.AfterInitialize = e => e.AttachProbes();
        Boot();
        Journal.Clear();
        Step();
        Assert.Equal("machine VArchiveModule VLoadModule", string.Join(" ", Journal.With("G ").Take(3)));
    }

    [Fact]
    public void Losing_focus_and_resuming_from_pause_upload_the_archive()
    {
        TestEntry.ExtraModules = GameModules.AddTo;
        var entry = Boot();
        var archive = entry.GetModule<MArchiveModule>()!;

        // Only two of these four changes upload: losing focus and resuming. Regaining focus and
        // pausing add nothing, so the count is still 1 before the resume.
        EngineLoop.SetFocus(false);
        EngineLoop.SetFocus(true);
        EngineLoop.SetPaused(true);
        Assert.Equal(1, archive.uploads);
        EngineLoop.SetPaused(false);
        Assert.Equal(2, archive.uploads);
    }

    [Fact]
    public void Nothing_is_driven_before_initialisation_and_the_version_record_holds_the_app_version()
    {
        TestEntry.AfterInitialize = e => e.AttachProbes();
        LaunchManager(Template<TestEntry>());
        // After two steps the config load has started but initialisation has not finished, so
        // there is no game machine, while the version record is already filled.
        Step(2);
        var entry = (TestEntry)VEntry.instance!;
        Assert.Null(entry.gameMachine);
        Assert.Equal(App.Version, entry.gameVersionInfo!.supportMinVersionCode);
        Assert.True(entry.SceneObject.Scene!.IsPersistent, "the entry is kept across scene loads");
    }
}
