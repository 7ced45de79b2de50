/*
 * Drives the bundle loader frame by frame and checks when requests are admitted, downloaded,
 * answered, kept and released. A test builds a small package, boots, loads the manifest, sends
 * requests through Loader.LoadBundle, and then steps until the recorded answers are in. Watch
 * supplies the frame of admission and the number of downloads, while the static maps of
 * VLoadModule show what is kept afterwards. Requests advance on even frames, so tests that compare
 * exact frames first step to a known parity.
 */
using Engine;

namespace Orvane.Tests;

public class LoaderTests : BundleTest
{
    /// <summary>Requests one bundle as a scene or a pool would, recording when and with what it was answered.</summary>
    sealed class Answer
    {
        /// <summary>
        /// Stays at -1 until the callback runs, which keeps frame 0 usable as a real answer.
        /// </summary>
        public int frame = -1;
        /// <summary>
        /// Null both before an answer and after an answer without an asset, so tests look at
        /// answered first.
        /// </summary>
        public EngineObject? asset;
        public bool answered => frame >= 0;

        public Action<string, EngineObject?> callBack => (_, a) =>
        {
            frame = Time.FrameCount;
            asset = a;
        };
    }

    static Answer Request(string bundleName, bool asDepend, bool requestAsset, bool cache)
    {
        var answer = new Answer();
        // The record list begins with the requested bundle itself, so taking element 0 requests
        // that bundle alone and leaves its dependencies out.
        Loader.LoadBundle(Records(SP(bundleName))[0], answer.callBack, asDepend, requestAsset, cache);
        return answer;
    }

    [Fact]
    public void Dependencies_complete_before_the_bundles_that_need_them_and_a_shared_one_downloads_once()
    {
        Data("assets/c.asset");
        Template("assets/a.prefab", "assets/c.asset");
        Template("assets/b.prefab", "assets/c.asset");
        Template("assets/m.prefab", "assets/a.prefab", "assets/b.prefab");
        Start();

        var records = Records(SP("assets/m.prefab"));
        // The shared bundle is listed once for each parent: record 3 belongs to a (record 1) and
        // record 4 to b (record 2). Sharing happens later, in the loader, and not in this list.
        Assert.Equal(new[] { "assets/m.prefab", "assets/a.prefab", "assets/b.prefab", "assets/c.asset", "assets/c.asset" }, records.Select(r => r.bundleName));
        Assert.Same(records[1], records[3].parentBundle);
        Assert.Same(records[2], records[4].parentBundle);

        // as a pool asks: last record first, so every dependency is queued before what needs it
        var answers = records.Select(_ => new Answer()).ToArray();
        // Runs over records 4 to 1, so both c records are queued first, then b, then a. Only the
        // main bundle, requested last, asks for its asset.
        for (int i = records.Count - 1; i >= 1; i--) Loader.LoadBundle(records[i], answers[i].callBack, true, false, true);
        Loader.LoadBundle(records[0], answers[0].callBack, true, true, true);
        Assert.True(StepUntil(() => answers.All(a => a.answered)));

        Assert.Equal(1, Watch.Downloads(SP("assets/c.asset")));
        // Both c records are answered in the same frame from the single download, so neither
        // parent waits longer than the other.
        Assert.Equal(answers[3].frame, answers[4].frame);
        // The comparison is strict: a bundle is admitted in a later frame than the answer of its
        // dependency, not in the same one.
        Assert.True(Watch.AdmittedAt(SP("assets/a.prefab")) > answers[3].frame);
        Assert.True(Watch.AdmittedAt(SP("assets/b.prefab")) > answers[4].frame);
        Assert.True(Watch.AdmittedAt(SP("assets/m.prefab")) > Math.Max(answers[1].frame, answers[2].frame));

        var main = Assert.IsType<SceneObject>(answers[0].asset);
        var refs = main.GetComponent<TestRefs>()!.refs;
        Assert.Equal(new[] { "a", "b" }, refs.Select(r => r.Name));
        Assert.All(refs, r => Assert.True(r.IsAlive()));
        Assert.Empty(ErrorLines());
    }

    /// <summary>
    /// Either way the answer falls on an even frame. A request made after odd frame 21 is answered
    /// at 21 + 9 = 30, and one made after even frame 20 at 20 + 10 = 30, since the odd frame in
    /// between moves nothing.
    /// </summary>
    [Theory]
    [InlineData(false, 9)]
    [InlineData(true, 10)]
    public void A_request_advances_one_phase_per_even_frame_so_its_frame_of_answer_depends_on_the_parity(bool madeAfterEvenFrame, int framesLater)
    {
        Data("assets/t.asset");
        Start();
        StepToParity(madeAfterEvenFrame);
        // Read after the parity step and before the request, because the expected answer frame is
        // counted from here.
        int made = Frame;
        var answer = Request("assets/t.asset", false, true, false);
        Step();
        Assert.False(answer.answered);
        Assert.True(StepUntil(() => answer.answered));
        Assert.Equal(made + framesLater, answer.frame);
        Assert.Equal(0, answer.frame % 2);
        Assert.IsType<TestKit.SampleTable>(answer.asset);
    }

    [Fact]
    public void No_more_than_www_max_num_requests_are_in_flight_even_when_more_are_ready()
    {
        // WWW_SYNC_NUM is the configuration key that ends up in www_max_num. It is set before
        // Start, and the assertion below confirms that it was read.
        Config = "UPDATE_MODE=off\nWWW_SYNC_NUM=10";
        for (int i = 0; i < 12; i++) Data($"assets/d{i:00}.asset", i);
        Start();
        Assert.Equal(10, V.GameConfig()!.www_max_num);
        // From an even frame, two steps end on the next even frame, which is where the requests
        // are admitted.
        StepToParity(even: true);
        var answers = Enumerable.Range(0, 12).Select(i => Request($"assets/d{i:00}.asset", false, true, false)).ToArray();

        Step(2);
        // Of the 12 requests, 10 are in flight and 2 are still held back.
        Assert.Equal((Frame, 10, 2), Watch.sizes[^1]);
        Assert.True(StepUntil(() => answers.All(a => a.answered)));
        Assert.All(answers, a => Assert.IsType<TestKit.SampleTable>(a.asset));
        Assert.All(Watch.sizes, s => Assert.True(s.InFlight <= 10));
        // Requests are admitted in the order they were made: d09 is the tenth and takes the last
        // slot, so d10 has to wait for a later frame.
        Assert.True(Watch.AdmittedAt(SP("assets/d10.asset")) > Watch.AdmittedAt(SP("assets/d09.asset")));
    }

    /// <summary>
    /// The ways a request can end without an asset, ordered by how far it gets: refused before any
    /// download (the first two), failed while downloading, or failed after the file arrived (the
    /// last two).
    /// </summary>
    public enum Failure
    {
        NotInManifest,
        NoManifestLoaded,
        ThreeDownloadErrors,
        NotABundle,
        BundleWithoutItsAsset,
    }

    [Theory]
    [InlineData(Failure.NotInManifest, "工程 Resources 中找不到资源,shortpath bundle_resources/assets/gone.asset")]
    [InlineData(Failure.NoManifestLoaded, "没有工程 Resources 的AssetBundleManifest信息!")]
    [InlineData(Failure.ThreeDownloadErrors, "加载资源出错 error: ")]
    [InlineData(Failure.NotABundle, "资源包:bundle_resources/assets/x.asset 加载完成,但是并没有 AssetBundle !!")]
    [InlineData(Failure.BundleWithoutItsAsset, "资源包: assets/x.asset 不包含任何资源!")]
    public void A_failed_request_still_calls_back_with_no_asset_and_is_not_fetched_again(Failure failure, string error)
    {
        Data("assets/x.asset");
        using var server = new TestKit.LoopbackServer();
        string bundle = failure == Failure.NotInManifest ? "assets/gone.asset" : "assets/x.asset";
        // Only this case goes through the server. The configuration and the remote flag are set
        // before Build and Boot, which come next.
        if (failure == Failure.ThreeDownloadErrors)
        {
            Config = "UPDATE_MODE=off\nCDN=" + server.BaseAddress;
            VAssetsCacheState.fullRemoteAssets = true;
        }
        Build();
        server.MapFolder(App.AssetsFolder);
        switch (failure)
        {
            case Failure.ThreeDownloadErrors:
                // Answers the one bundle with status 500 while the rest of the package is still
                // served, so the manifest loads normally and only the tested request fails.
                server.Map("/android/bundle_resources/assets/x.asset", TestKit.LoopbackServer.Reply.Text("broken", 500));
                break;
            case Failure.NotABundle:
                File.WriteAllText(BundleFile(bundle), "<html>not a bundle</html>");
                break;
            case Failure.BundleWithoutItsAsset:
                // This is a well-formed bundle under the right name, but its only entry is called
                // "other", so the bundle opens and the search for its asset finds nothing.
                File.WriteAllBytes(BundleFile(bundle), new BundleWriter(bundle).Add("other", AssetKind.Data, "{}"u8.ToArray(), "SampleTable").ToBytes());
                break;
        }
        Boot();
        // Boot and LoadManifest are called separately here so that one case can skip the manifest,
        // and Watch is therefore added to the update list by hand.
        V.CallBackModule()!.AddToDirveList(Watch);
        if (failure != Failure.NoManifestLoaded) LoadManifest();
        // Clears what start-up logged, so that the single expected error can only come from the
        // request.
        Logs.Clear();

        var first = Request(bundle, false, true, true);
        Assert.True(StepUntil(() => first.answered));
        Assert.Null(first.asset);
        // Compares only the beginning of the line, because the download error goes on with details
        // that are not fixed here.
        Assert.Single(ErrorLines(), l => l.StartsWith(error, StringComparison.Ordinal));
        if (failure == Failure.ThreeDownloadErrors)
        {
            // Three attempts are made for one request. The path is then remembered in the error
            // list, which is what stops the second request from fetching again.
            Assert.Equal(3, server.Count("/android/bundle_resources/assets/x.asset"));
            Assert.Contains(SP(bundle), VLoadModule.netErrorAssetPathList);
        }
        // A file that arrived but is no bundle is remembered in this list and not in the network
        // error list.
        if (failure == Failure.NotABundle) Assert.Contains(SP(bundle), VLoadModule.canLoadBundlePathList);
        // only a bundle that arrived is kept, even one without its asset
        Assert.Equal(failure == Failure.BundleWithoutItsAsset, VLoadModule.path2CacheBundle.ContainsKey(SP(bundle)));

        // the next request completes at its admission: from a failure list, or from the kept bundle
        int downloads = Watch.downloaded.Count;
        // An odd frame is followed directly by an even one, so a request that is settled at
        // admission is answered after exactly one step.
        StepToParity(even: false);
        int made = Frame;
        var second = Request(bundle, false, true, true);
        Assert.True(StepUntil(() => second.answered));
        Assert.Null(second.asset);
        Assert.Equal(downloads, Watch.downloaded.Count);
        Assert.Equal(made + 1, second.frame);
        // Watch saw no new download above, and the server agrees: the count is still the three
        // attempts of the first request.
        if (failure == Failure.ThreeDownloadErrors) Assert.Equal(3, server.Count("/android/bundle_resources/assets/x.asset"));
    }

    [Fact]
    public void A_download_that_fails_twice_and_then_succeeds_completes_with_its_asset()
    {
        Data("assets/x.asset");
        using var server = new TestKit.LoopbackServer();
        Config = "UPDATE_MODE=off\nCDN=" + server.BaseAddress;
        VAssetsCacheState.fullRemoteAssets = true;
        Build();
        server.MapFolder(App.AssetsFolder);
        // The first two fetches fail and the third delivers the real file. That is the last
        // attempt allowed, since a third failure would give the bundle up.
        server.MapFailing("/android/bundle_resources/assets/x.asset", 2, TestKit.LoopbackServer.Reply.Bytes(File.ReadAllBytes(BundleFile("assets/x.asset"))));
        Boot();
        LoadManifest();

        var answer = Request("assets/x.asset", false, true, false);
        Assert.True(StepUntil(() => answer.answered));
        Assert.IsType<TestKit.SampleTable>(answer.asset);
        Assert.Equal(3, server.Count("/android/bundle_resources/assets/x.asset"));
        // Failures that are followed by a success leave no trace, so later requests for this path
        // are not turned away.
        Assert.Empty(VLoadModule.netErrorAssetPathList);
    }

    [Fact]
    public void A_request_for_a_bundle_in_flight_waits_for_it_and_merges_what_it_wants()
    {
        Data("assets/w.asset");
        Start();
        // the first wants neither the asset nor the bundle kept; the second wants both
        var dependOnly = Request("assets/w.asset", true, false, false);
        var cached = Request("assets/w.asset", false, true, true);
        // The second request joined the unit of the first instead of queuing its own, which is why
        // one download serves both.
        Assert.Single(VLoadModule.waitBundleLoaderUnits);
        Assert.True(StepUntil(() => dependOnly.answered && cached.answered));

        Assert.Equal(dependOnly.frame, cached.frame);
        // Merging does not change what each caller receives: the asset was loaded for the second
        // request, yet the first, which did not ask for it, still hears null.
        Assert.Null(dependOnly.asset);
        var table = Assert.IsType<TestKit.SampleTable>(cached.asset);
        Assert.Equal(1, Watch.Downloads(SP("assets/w.asset")));
        // One request wanted the bundle kept and the other did not. Keeping wins, so the bundle
        // goes into the cache map and not into the depend map, where it would be released when the
        // loader goes idle.
        Assert.Empty(VLoadModule.path2DependBundle);
        var entry = Assert.Single(VLoadModule.path2CacheBundle).Value;
        Assert.True(entry.bundle!.IsLoaded);
        // The cache entry holds the very object that the caller received, so a later answer gives
        // the same instance.
        Assert.Same(table, entry.tamriObject);

        // later requests are answered from the cache map, without a download
        StepToParity(even: false);
        var again = Request("assets/w.asset", false, true, false);
        Step();
        Assert.Same(table, again.asset);
        Assert.Equal(1, Watch.Downloads(SP("assets/w.asset")));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_depend_map_is_released_one_second_after_the_loader_goes_idle_and_the_bundle_loads_again_afterwards(bool unloadedElsewhere)
    {
        Data("assets/scene.asset");
        Start();
        var answer = Request("assets/scene.asset", true, false, false);
        Assert.True(StepUntil(() => answer.answered));
        // A request with cache set to false leaves its bundle in the depend map, which holds it
        // only until the loader has been idle for a second.
        Assert.True(VLoadModule.path2DependBundle.ContainsKey(SP("assets/scene.asset")));
        Assert.NotNull(Bundle.FindLoaded("assets/scene.asset"));
        Assert.NotNull(VLoadModule.waitClearDependTimer);
        // Unloads the bundle behind the loader's back. The map entry stays, so the timed release
        // meets a bundle that is already gone and logs an error, but it still has to empty the
        // map.
        if (unloadedElsewhere) Bundle.FindLoaded("assets/scene.asset")!.Unload(false);

        float idleSince = Time.Seconds;
        Assert.True(StepUntil(() => VLoadModule.path2DependBundle.Count == 0, 200));
        float waited = Time.Seconds - idleSince;
        // The lower bound shows that the release does not come early. The two extra frames allow
        // for the timer being checked only once per frame.
        Assert.InRange(waited, 1f, 1f + 2 * FrameSeconds);
        Assert.Null(Bundle.FindLoaded("assets/scene.asset"));
        Assert.Null(VLoadModule.waitClearDependTimer);
        Assert.Equal(unloadedElsewhere ? new[] { "assetbundle has already released,path:" + SP("assets/scene.asset") } : Array.Empty<string>(), ErrorLines());

        var again = Request("assets/scene.asset", true, false, false);
        Assert.True(StepUntil(() => again.answered));
        // The release removed the only loaded copy, so the same request downloads a second time
        // instead of being answered from a stale entry.
        Assert.Equal(2, Watch.Downloads(SP("assets/scene.asset")));
        Assert.NotNull(Bundle.FindLoaded("assets/scene.asset"));
    }

    [Fact]
    public void The_depend_map_is_never_released_while_the_game_machine_is_in_the_loading_state()
    {
        TestEntry.MachineFactory = () => new ScriptedLaunchMachine();
        // With null the scripted machine stays in VLoadingState. Setting it to true further down
        // lets the machine leave that state.
        ScriptedLaunchMachine.loading = null;
        Data("assets/scene.asset");
        Start();
        Assert.True(StepUntil(() => V.GameMachine()!.isInState<VLoadingState>()));

        var answer = Request("assets/scene.asset", true, false, false);
        Assert.True(StepUntil(() => answer.answered));
        // Waits 192 frames, well over the 100 within which the release has to happen once the
        // loading state has ended.
        Step(64 * 3);
        Assert.NotNull(Bundle.FindLoaded("assets/scene.asset"));
        // The countdown has not even been started during loading, so leaving the state begins a
        // full wait and does not release at once.
        Assert.Null(VLoadModule.waitClearDependTimer);

        ScriptedLaunchMachine.loading = true;
        Assert.True(StepUntil(() => !V.GameMachine()!.isInState<VLoadingState>()));
        Assert.True(StepUntil(() => Bundle.FindLoaded("assets/scene.asset") is null, 100));
    }

    [Fact]
    public void A_request_that_got_nothing_leaves_no_entry_that_would_unload_a_later_good_load()
    {
        Data("assets/k.asset");
        Build();
        Boot();
        // before the manifest every other path is invalid: completed with nothing
        var early = Request("assets/k.asset", false, true, true);
        Assert.True(StepUntil(() => early.answered));
        Assert.Null(early.asset);
        // The request asked for the bundle to be kept, but nothing arrived. An empty entry here
        // would answer the later request with null.
        Assert.Empty(VLoadModule.path2CacheBundle);

        LoadManifest();
        var late = Request("assets/k.asset", false, true, true);
        Assert.True(StepUntil(() => late.answered));
        Assert.IsType<TestKit.SampleTable>(late.asset);
        // The good load owns the entry, and its bundle is still open after the earlier empty
        // answer.
        Assert.True(VLoadModule.path2CacheBundle[SP("assets/k.asset")].bundle!.IsLoaded);
    }

    [Fact]
    public void A_cached_bundle_can_be_unloaded_with_or_without_its_assets()
    {
        Data("assets/u.asset");
        Data("assets/v.asset");
        Start();
        var u = Request("assets/u.asset", false, true, true);
        var v = Request("assets/v.asset", false, true, true);
        Assert.True(StepUntil(() => u.answered && v.answered));

        // With false, only the bundle is closed and objects already loaded from it live on. With
        // true, as for v below, they are destroyed together with it.
        Loader.UnLoadCacheBundle(SP("assets/u.asset"), false);
        Assert.True(u.asset.IsAlive());
        Loader.UnLoadCacheBundle(SP("assets/v.asset"), true);
        Assert.False(v.asset.IsAlive());
        Assert.Empty(VLoadModule.path2CacheBundle);
        Assert.Null(Bundle.FindLoaded("assets/u.asset"));
        Assert.Null(Bundle.FindLoaded("assets/v.asset"));
        // The entry for u is already gone, so this call finds nothing to unload, and the asset
        // that outlived its bundle is left alone even though true is passed.
        Loader.UnLoadCacheBundle(SP("assets/u.asset"), true);
        Assert.True(u.asset.IsAlive());
    }

    [Fact]
    public void The_loader_state_outlives_an_entry_restart_and_a_runtime_reset_clears_it()
    {
        Data("assets/r.asset");
        var old = Start();
        var answer = Request("assets/r.asset", false, true, true);
        Assert.True(StepUntil(() => answer.answered));
        var entry = VLoadModule.path2CacheBundle[SP("assets/r.asset")];

        VLaunchManager.instance!.ReStart();
        // The restart takes several frames. The test waits for an entry that is a different object
        // and already has its game machine.
        Assert.True(StepUntil(() => VEntry.instance is not null && VEntry.instance != old && VEntry.instance.gameMachine is not null));
        Assert.True(old.GetModule<VLoadModule>() is null || old.GetModule<VLoadModule>()!.isDestroyed);
        // The maps are static, so they belong to no single entry: the module of the old entry goes
        // away while the cached bundle stays.
        Assert.Same(entry, VLoadModule.path2CacheBundle[SP("assets/r.asset")]);

        LoadManifest();
        StepToParity(even: false);
        var again = Request("assets/r.asset", false, true, false);
        Step();
        Assert.Same(answer.asset, again.asset);

        // Only this reset empties the maps. Code that needs a clean loader has to call it, because
        // restarting the entry is not enough.
        VLoadModule.ResetStaticState();
        Assert.Empty(VLoadModule.path2CacheBundle);
    }

    [Fact]
    public void The_dependency_walk_lists_depth_first_and_cuts_a_cycle()
    {
        Start();
        // Gives each entry a distinct hash, so that a record can be traced back to the manifest
        // entry it was made from.
        static Hash128 H(uint n) => new(n, 0, 0, 0);
        var manifest = new BundleManifest(new[]
        {
            new BundleManifest.Entry("m", H(1), new[] { "a", "b" }),
            new BundleManifest.Entry("a", H(2), new[] { "c" }),
            new BundleManifest.Entry("b", H(3), new[] { "c", "d" }),
            new BundleManifest.Entry("c", H(4), new[] { "a" }),
            new BundleManifest.Entry("d", H(5), new[] { "gone" }),
        });
        // Replaces the manifest loaded by Start with a hand-written one, in which a and c depend
        // on each other and d names a bundle that is not listed.
        Manifests.project2manifest[EProject.Resources] = manifest;

        var list = Records(SP("m"));
        // m; a b; c (of a, cut: a is its parent); c d (of b); a (of c of b, cut at c); then d's unknown "gone"
        Assert.Equal(new[] { "m", "a", "b", "c", "c", "d", "a", "gone" }, list.Select(r => r.bundleName));
        Assert.All(list, r => Assert.Equal(SP(r.bundleName), r.shortPath));
        Assert.Equal(H(4), list[3].hash128);
        // A name missing from the manifest still gets a record, with a zero hash, and is reported
        // by a warning and not by an error.
        Assert.Equal(Hash128.Zero, list[7].hash128);
        // The cycle is met once on each branch: under a as a, c, a, and under b as c, a, c. Each
        // meeting logs one error.
        Assert.Equal(2, Logs.Entries.Count(e => e.Level == LogLevel.Error && e.Message.StartsWith("出现循环依赖,", StringComparison.Ordinal)));
        Assert.True(Logs.Contains(LogLevel.Warning, "AssetBundleManifest中没有gone的资源依赖信息!"));

        var names = new List<string>();
        VTools.GetDependBundles(manifest, "m", names);
        // This walk leaves out the root and writes down a name before it checks for a cycle. The
        // closing name is therefore listed too: a, b, c, a for the first branch, then c, d, a, c,
        // gone.
        Assert.Equal(new[] { "a", "b", "c", "a", "c", "d", "a", "c", "gone" }, names);
    }

    [Fact]
    public void The_manifest_bundle_is_requested_at_the_recorded_manifest_version()
    {
        Start();
        // The recorded version becomes the first part of the hash, 7 giving (7, 0, 0, 0), because
        // the manifest bundle cannot look up its own hash in the manifest it contains.
        Prefs.SetInt(nameof(EPlayerPrefs.Valid_full_manifest_version_code), 7);
        var only = Assert.Single(Records("bundle_resources/bundle_resources"));
        Assert.Equal(new Hash128(7, 0, 0, 0), only.hash128);
        Assert.Equal("bundle_resources", only.bundleName);
        Assert.Equal("bundle_resources/bundle_resources", only.shortPath);

        // The placeholder path of the game object pool stands for no bundle. It gives one record
        // and, as the last line checks, no error.
        var placeholder = Assert.Single(Records(VDefine.GAMEOBJECT_POOL_ASSET));
        Assert.Equal(VDefine.GAMEOBJECT_POOL_ASSET, placeholder.shortPath);
        Assert.Empty(ErrorLines());
    }
}
