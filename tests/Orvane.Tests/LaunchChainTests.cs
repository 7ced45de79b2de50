using Engine;

namespace Orvane.Tests;

/// <summary>The whole launch chain over built assets: the package cache, the loading state with the launch loader, launch completion.</summary>
public class LaunchChainTests : LaunchTest
{
    /// <summary>The game machine's trunk state and its progress at the end of every frame's updates.</summary>
    readonly List<(string State, float Progress)> _bar = new();

    void RecordTheBar(TestEntry entry)
    {
        // the scene module updates last among the framework modules, after the loader has stepped
        V.SceneMudule()!.AddToDirveList(new Hook(() =>
        {
            if (entry.gameMachine!.trunkState is VGameState s) _bar.Add((s.GetType().Name, s.progress));
        }, repeat: true));
    }

    [Fact]
    public void A_fresh_start_caches_the_package_set_records_it_and_runs_the_launch_loader_to_completion()
    {
        SmallContent();
        Build();
        TestEntry.AfterInitialize = RecordTheBar;
        var entry = Launch();
        Step(3);

        Assert.Equal(1, entry.launchCompletes);
        Assert.Null(entry.gameMachine!.trunkState);
        Assert.Equal(1, PrefInt(EPlayerPrefs.Valid_full_manifest_version_code));
        Assert.Equal(0, PrefInt(EPlayerPrefs.Valid_full_asset_from_remote));
        Assert.False(VAssetsCacheState.fullRemoteAssets);
        Assert.True(Logs.Contains(LogLevel.Info, "Orvane.VPackAssetsCacheState> 保存游戏使用的 Manifest version code 1"));
        Assert.True(Logs.Contains(LogLevel.Info, "游戏使用的有效资源本本号,1,是服务器资源吗? False"));
        Assert.Empty(ErrorLines());

        // the design tables are registered and their texts readable in both languages
        Assert.Equal("Loading…", VTools.GetLanguageText(900001, SystemLanguage.English));
        Assert.Equal("正在加载……", VTools.GetLanguageText(900001, SystemLanguage.ChineseSimplified));
        Assert.Equal("第 3 关", VTools.GetLanguageText(7, SystemLanguage.Chinese, 3));
        Assert.Equal("text", V.SheetData<TextSheetData>("")!.Name);
        Assert.True(V.SceneLoader<VLaunchLoader>()!.hasExecuted);
        Assert.Equal(200, V.Pool<VGameObjectPool>()!.instanceRoot.Transform.Children.Count);

        // without the server the package fills 0..0.6 and the launch loader 0.6..1; the bar never falls back
        var pack = _bar.Where(b => b.State == nameof(VPackAssetsCacheState)).Select(b => b.Progress).ToList();
        var loading = _bar.Where(b => b.State == nameof(VLoadingState)).Select(b => b.Progress).ToList();
        Assert.Equal(0.6f, pack[^1]);
        Assert.Contains(pack, p => Math.Abs(p - 0.06f) < 1e-6f);
        Assert.Contains(pack, p => Math.Abs(p - 0.12f) < 1e-6f);
        // 0.6 + 0.4 x 0.99 for exactly one update, then 1 until the state is left
        int almost = loading.FindIndex(p => Math.Abs(p - 0.996f) < 1e-6f);
        Assert.Single(loading, p => Math.Abs(p - 0.996f) < 1e-6f);
        Assert.True(almost > 0 && loading.Skip(almost + 1).All(p => p == 1f) && almost + 1 < loading.Count);
        var all = _bar.Select(b => b.Progress).ToList();
        for (int i = 1; i < all.Count; i++) Assert.True(all[i] >= all[i - 1], $"the bar fell from {all[i - 1]} to {all[i]}");
    }

    [Fact]
    public void The_launch_loader_splits_its_part_of_the_bar_0_1_0_3_0_4_0_2_in_order()
    {
        SmallContent();
        Build();
        TestEntry.AfterInitialize = RecordTheBar;
        Launch();

        // the loader's own progress at each update: each batch's share is reached in turn and held while the next starts
        var loader = _bar.Where(b => b.State == nameof(VLoadingState)).Select(b => (b.Progress - 0.6f) / 0.4f).ToList();
        int IndexOf(float share) => loader.FindIndex(p => Math.Abs(p - share) < 1e-5f);
        int manifests = IndexOf(0.1f), shaders = IndexOf(0.4f), tables = IndexOf(0.8f), almost = IndexOf(0.99f), end = IndexOf(1f);
        Assert.True(manifests >= 0 && manifests < shaders && shaders < tables && tables < almost && almost + 1 == end,
            $"shares reached at updates {manifests}, {shaders}, {tables}, {almost}, {end}: " + string.Join(" ", loader));
        // between the manifest share and the table share only the shader batch ran, and it asked for nothing
        Assert.DoesNotContain(loader, p => p > 0.1f + 1e-5f && p < 0.4f - 1e-5f);
    }

    [Fact]
    public void Over_an_empty_package_the_chain_logs_the_missing_set_and_the_launch_fails_naming_the_manifest()
    {
        Build();
        Directory.Delete(Path.Combine(App.AssetsFolder, "android"), recursive: true);
        var entry = Boot();
        Assert.True(StepUntil(() => VLaunchFailure.hasFailed, 600), "the launch did not end");
        Step(10);

        // without the manifest nothing can be loaded: the launch stops and says what failed
        Assert.Equal(0, entry.launchCompletes);
        Assert.Equal("bundle_resources", VLaunchFailure.what);
        Assert.Equal("The game could not load bundle_resources.\nReinstalling the game may help.", VLaunchFailure.message);
        Assert.True(Logs.Contains(LogLevel.Error, "The launch failed: the game could not load bundle_resources; reinstalling the game may help"));
        Assert.True(V.SceneLoader<VLaunchLoader>()!.hasExecuted);
        Assert.False(Prefs.HasKey(nameof(EPlayerPrefs.Valid_full_manifest_version_code)));
        Assert.True(Logs.Contains(LogLevel.Warning, "Orvane.VPackAssetsCacheState " + App.AssetsFolder + "/android/bundle_resources/assets/version.asset 一直缓存失败,放弃……"));
        Assert.True(Logs.Contains(LogLevel.Error, "Orvane.VPackAssetsCacheState> 缺少 Resources 工程的VersionInfo……"));
        Assert.True(Logs.Contains(LogLevel.Warning, "Orvane.VPackAssetsCacheState> " + App.AssetsFolder + "/android/ 没有缓存到完整的可用资源系统……"));
        Assert.True(Logs.Contains(LogLevel.Error, "游戏安装包内没有读取到一套完整的资源……"));
        // a failed download counts as done, so the launch loader ends with nothing loaded
        Assert.Null(V.SheetData<TextSheetData>(""));
        // three tries that fail the same way: logged once, then counted
        Assert.Equal(1, Logs.Entries.Count(e => e.Message == "Orvane.VPackAssetsCacheState> 重新加载 assets/version.asset"));
        Assert.True(Logs.Contains(LogLevel.Error, "Orvane.VAssetsCacheState+CacheUnit> " + App.AssetsFolder + "/android/bundle_resources/assets/version.asset failed the same way 2 more times: "));
    }

    [Fact]
    public void The_launch_loader_runs_once_per_entry_and_a_refused_start_ends_the_loading_state_as_break()
    {
        SmallContent();
        Build();
        Launch();
        var loader = V.SceneLoader<VLaunchLoader>()!;
        bool? heard = null;
        Logs.Clear();
        V.GameMachine()!.Enter<VLoadingState>(new LoadingStateArgs(loader, ok => heard = ok, 0f, 1f));
        Assert.True(StepUntil(() => heard is not null));

        Assert.False(heard);
        Assert.Equal(new[] { "Orvane.VLaunchLoader 在游戏生命周期内只运行执行一次……", "进入 Orvane.VLaunchLoader 失败……" }, ErrorLines());
        Assert.Null(V.GameMachine()!.trunkState);

        // a restart makes a new entry with new modules, whose launch loader runs again
        var old = VEntry.instance;
        VLaunchManager.instance!.ReStart();
        Assert.True(StepUntil(() => VEntry.instance is TestEntry e && e != old && e.launchCompletes == 1));
        Assert.NotSame(loader, V.SceneLoader<VLaunchLoader>());
        Assert.NotNull(V.SheetData<TextSheetData>(""));
    }
}
