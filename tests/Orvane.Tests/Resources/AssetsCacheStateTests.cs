using Engine;
using TestKit;

namespace Orvane.Tests;

/// <summary>The start-up cache states against the loopback asset server serving a built assets folder, over several starts.</summary>
public class AssetsCacheStateTests : LaunchTest
{
    readonly LoopbackServer _server = new();

    const string VersionPath = "/android/bundle_resources/assets/version.asset";
    const string ManifestPath = "/android/bundle_resources/bundle_resources";
    const string OnePath = "/android/bundle_resources/assets/samples/one.asset";
    const string TwoPath = "/android/bundle_resources/assets/samples/two.asset";
    const string TextPath = "/android/bundle_resources/assets/vxlsxassets/text.asset";

    public override void Dispose()
    {
        _server.Dispose();
        base.Dispose();
    }

    void Serve(string assetsFolder)
    {
        _server.MapFolder(assetsFolder);
        _server.Map("/android/config.ini", LoopbackServer.Reply.Text(""));
    }

    /// <summary>The small content in the package and on the server, with the update mode given.</summary>
    void ServerContent(string mode = "request")
    {
        SmallContent();
        Config = $"UPDATE_MODE={mode}\nCDN={_server.BaseAddress}";
        Build();
        Serve(App.AssetsFolder);
    }

    (int Version, int Manifest, int One, int Two, int Text) Counts() =>
        (_server.Count(VersionPath), _server.Count(ManifestPath), _server.Count(OnePath), _server.Count(TwoPath), _server.Count(TextPath));

    /// <summary>The key of the sample table "two" as the loader now delivers it.</summary>
    int LoadedTwo()
    {
        SampleTable? table = null;
        bool answered = false;
        V.Pool<VTexturePool>()!.GetAsset(SP("assets/samples/two.asset"), (_, a, _) =>
        {
            table = a as SampleTable;
            answered = true;
        }, null);
        Assert.True(StepUntil(() => answered));
        return table!.rows[0].key;
    }

    [Fact]
    public void The_second_start_fetches_only_the_record_and_the_manifest_and_after_a_change_only_the_changed_bundle()
    {
        ServerContent();
        Launch();
        // the record comes once for the check and once more as a listed bundle
        Assert.Equal((2, 1, 1, 1, 1), Counts());
        // the package set came first (manifest version 1), then the server's replaced it (version 2)
        Assert.Equal((2, 1), (PrefInt(EPlayerPrefs.Valid_full_manifest_version_code), PrefInt(EPlayerPrefs.Valid_full_asset_from_remote)));
        Assert.True(Logs.Contains(LogLevel.Info, "Orvane.VPackAssetsCacheState> 保存游戏使用的 Manifest version code 1"));
        Assert.True(Logs.Contains(LogLevel.Info, "Orvane.VCDNAssetsCacheState> 保存游戏使用的 Manifest version code 2"));
        Assert.True(VAssetsCacheState.fullRemoteAssets);
        Assert.Equal("Loading…", VTools.GetLanguageText(900001, SystemLanguage.English));
        Assert.Empty(ErrorLines());

        NewProcess();
        Launch();
        Assert.Equal((3, 2, 1, 1, 1), Counts());
        Assert.Equal(4, PrefInt(EPlayerPrefs.Valid_full_manifest_version_code));
        Assert.Equal("正在加载……", VTools.GetLanguageText(900001, SystemLanguage.Chinese));
        // one manifest and one record per address stay in the cache, whatever the number of starts
        string manifest = ServerUrl(_server, "bundle_resources"), record = ServerUrl(_server, "assets/version.asset");
        Assert.False(DownloadCache.IsCached(manifest, Counter(2)));
        Assert.True(DownloadCache.IsCached(manifest, Counter(4)));
        Assert.False(DownloadCache.IsCached(record, Counter(4)));
        Assert.True(DownloadCache.IsCached(record, V.Pool<VMainfestPool>()!.GetManifest(EProject.Resources)!.GetHash("assets/version.asset")));
        Assert.Empty(ErrorLines());

        Data("assets/samples/two.asset", 22);
        Serve(BuildTo(Path.Combine(Root, "server")));
        NewProcess();
        Launch();
        Assert.Equal((4, 3, 1, 2, 1), Counts());
        Assert.Equal(22, LoadedTwo());
        Assert.Empty(ErrorLines());
    }

    [Theory]
    [InlineData("1.0.1", null, "大于当前安装包版本,无法使用!", true)]
    [InlineData("1.0.0", "1.0.1", "小于当前安装包版本需求的最低资版本,无法使用!", false)]
    public void A_record_newer_than_the_application_or_older_than_the_minimum_makes_the_set_unusable(string serverRecord, string? minimum, string error, bool packageUsable)
    {
        SmallContent();
        Config = $"UPDATE_MODE=request\nCDN={_server.BaseAddress}" + (minimum is null ? "" : "\nREQUEST_MIN_ASSET_VERSION_INFO=" + minimum);
        Build();
        Write("bundle_resources/assets/version.asset", "{\"supportMinVersionCode\":\"" + serverRecord + "\"}");
        Serve(BuildTo(Path.Combine(Root, "server")));

        var entry = Launch();

        Assert.Contains("Orvane.VCDNAssetsCacheState> 资源 Resources 工程的资源版本" + error, ErrorLines());
        Assert.Contains("CDN服务器没有更新到一套完整的资源……", ErrorLines());
        Assert.Equal((1, 0, 0, 0, 0), Counts());
        Assert.False(VAssetsCacheState.fullRemoteAssets);
        Assert.Equal(packageUsable ? 1 : -1, PrefInt(EPlayerPrefs.Valid_full_manifest_version_code));
        Assert.Equal(packageUsable, !ErrorLines().Contains("游戏安装包内没有读取到一套完整的资源……"));
        Assert.Equal(1, entry.launchCompletes);
    }

    [Theory]
    // without a manifest nothing can be cached; a missing record passes the version checks, as a null does
    [InlineData(ManifestPath, "bundle_resources", "Orvane.VCDNAssetsCacheState> Resources 加载不到 AssetBundleManifest……", false)]
    [InlineData(VersionPath, "assets/version.asset", "Orvane.VCDNAssetsCacheState> Resources 的VersionInfo bundle 加载不到 VersionInfo……", true)]
    public void A_server_manifest_or_version_bundle_without_its_asset_is_reported(string path, string bundleName, string error, bool serverSetUsed)
    {
        ServerContent();
        _server.Map(path, LoopbackServer.Reply.Bytes(new BundleWriter(bundleName).Add("other", AssetKind.Data, "{}"u8.ToArray(), "SampleTable").ToBytes()));

        var entry = Launch();

        Assert.Contains(error, ErrorLines());
        Assert.Equal(serverSetUsed, VAssetsCacheState.fullRemoteAssets);
        Assert.Equal(serverSetUsed ? 2 : 1, PrefInt(EPlayerPrefs.Valid_full_manifest_version_code));
        Assert.Equal(1, entry.launchCompletes);
    }

    [Theory]
    [InlineData("request", 5, true)]
    [InlineData("auto", 2, true)]
    [InlineData("auto", 3, false)]
    public void A_failing_download_is_retried_three_times_and_in_request_mode_until_it_succeeds(string mode, int failures, bool complete)
    {
        ServerContent(mode);
        _server.MapFailing(OnePath, failures, LoopbackServer.Reply.Bytes(File.ReadAllBytes(BundleFile("assets/samples/one.asset"))));
        NewProcess(NetworkReachability.LocalArea);

        // the retries are spaced 1, 2, 4, 8, 16 s: 31 s of frames
        Launch(maxFrames: 3000);

        int tries = Math.Min(failures + 1, 3 + (mode == "request" ? failures : 0));
        Assert.Equal(tries, _server.Count(OnePath));
        // the same failure again and again is logged once, and then counted
        Assert.Equal(1, Logs.Entries.Count(e => e.Message == "Orvane.VCDNAssetsCacheState> 重新加载 assets/samples/one.asset"));
        string url = ServerUrl(_server, "assets/samples/one.asset");
        Assert.Equal(1, Logs.Entries.Count(e => e.Message == "Orvane.VAssetsCacheState+CacheUnit> 加载资源 url " + url + " error HTTP/1.1 500 Internal Server Error"));
        Assert.True(Logs.Contains(LogLevel.Error, "Orvane.VAssetsCacheState+CacheUnit> " + url + " failed the same way " + (Math.Min(failures, tries) - 1) + " more times: HTTP/1.1 500 Internal Server Error"));
        Assert.Equal(complete ? 2 : 1, PrefInt(EPlayerPrefs.Valid_full_manifest_version_code));
        Assert.Equal(complete, VAssetsCacheState.fullRemoteAssets);
        Assert.Equal(!complete, Logs.Contains(LogLevel.Warning, "Orvane.VCDNAssetsCacheState " + url + " 一直缓存失败,放弃……"));
    }

    [Fact]
    public void A_server_answering_500_is_asked_again_after_1_s_doubling_to_30_s_the_log_stays_bounded_and_the_state_says_it_retries()
    {
        ServerContent("request");
        _server.Map(OnePath, LoopbackServer.Reply.Text("broken", 500));
        NewProcess(NetworkReachability.LocalArea);
        // the clock: a quarter of a second a frame
        const float frame = 0.25f;
        Host.FrameDelta = frame;
        Boot();
        VCDNAssetsCacheState? state = null;
        Assert.True(StepUntil(() => (state = V.GameMachine()!.trunkState as VCDNAssetsCacheState) is not null && _server.Count(OnePath) > 0, 400));

        var tries = new List<float>();
        int linesAtCap = -1;
        float end = Time.UnscaledSeconds + 160f;
        while (Time.UnscaledSeconds < end)
        {
            Assert.True(BackgroundOperation.WaitForPending(TimeSpan.FromSeconds(10)));
            // a try is started in a frame and reaches the server before the next one
            if (_server.Count(OnePath) > tries.Count) tries.Add(Time.UnscaledSeconds);
            if (tries.Count == 7 && linesAtCap < 0) linesAtCap = Logs.Entries.Count;
            Step();
        }

        var gaps = tries.Zip(tries.Skip(1), (a, b) => b - a).ToList();
        float[] spacing = [1, 2, 4, 8, 16, 30, 30, 30, 30];
        Assert.Equal(spacing.Length, gaps.Count);
        for (int i = 0; i < gaps.Count; i++)
            // the spacing runs from the frame that saw the failure, one frame after the try, to the next whole frame
            Assert.True(gaps[i] >= spacing[i] && gaps[i] <= spacing[i] + 2 * frame + 1e-3f, $"try {i + 2} came {gaps[i]} s after the one before: " + string.Join(", ", gaps));

        // two lines for the first failure, the count when the spacing reached 30 s, then nothing more
        string url = ServerUrl(_server, "assets/samples/one.asset");
        Assert.Equal(
        [
            "Orvane.VAssetsCacheState+CacheUnit> 加载资源 url " + url + " error HTTP/1.1 500 Internal Server Error",
            "Orvane.VCDNAssetsCacheState> 重新加载 assets/samples/one.asset",
            "Orvane.VAssetsCacheState+CacheUnit> " + url + " failed the same way 5 more times: HTTP/1.1 500 Internal Server Error",
            "Orvane.VCDNAssetsCacheState> " + url + " still fails after 6 tries; trying again every 30 s",
        ], Logs.Entries.Where(e => e.Level != LogLevel.Info && e.Message.Contains("one.asset")).Select(e => e.Message));
        // after that only the information line of each try (under the log switch) is added
        Assert.True(Logs.Entries.Count - linesAtCap <= tries.Count - 7, $"{Logs.Entries.Count - linesAtCap} lines for {tries.Count - 7} tries");

        // the loading panel's line: the server cannot be reached, and when it is tried again
        Assert.Same(state, V.GameMachine()!.trunkState);
        Assert.Matches(@"^Cannot reach the asset server\.\nTrying again (in \d+ s|…) \(failed 10 times\)\.$", state!.notice);
    }

    [Fact]
    public void A_version_record_with_bytes_after_its_end_is_refused_and_never_cached()
    {
        ServerContent("auto");
        var record = File.ReadAllBytes(BundleFile("assets/version.asset"));
        _server.Map(VersionPath, LoopbackServer.Reply.Bytes([.. record, .. "<!-- cached by a proxy -->"u8]));
        NewProcess(NetworkReachability.LocalArea);

        Launch(maxFrames: 2000);

        Assert.Equal(3, _server.Count(VersionPath));
        Assert.True(Logs.Contains(LogLevel.Error, "Bundle 'assets/version.asset' from " + ServerUrl(_server, "assets/version.asset") + " cannot be used: the file does not end where its archive ends"));
        Assert.Contains("CDN服务器没有更新到一套完整的资源……", ErrorLines());
        Assert.False(VAssetsCacheState.fullRemoteAssets);
        Assert.Equal(1, PrefInt(EPlayerPrefs.Valid_full_manifest_version_code));
    }

    [Fact]
    public void In_request_mode_without_an_asset_server_the_empty_address_is_tried_at_a_spaced_pace_and_the_state_says_so()
    {
        SmallContent();
        Config = "UPDATE_MODE=request";
        Build();
        NewProcess(NetworkReachability.LocalArea);
        Host.FrameDelta = 0.25f;
        Boot();
        Assert.True(StepUntil(() => V.GameMachine()!.trunkState is VCDNAssetsCacheState, 400));
        float start = Time.UnscaledSeconds;
        Assert.True(StepUntil(() => Time.UnscaledSeconds >= start + 20f, 200));

        // the version record on the empty address: tried at 0, 1, 3, 7 and 15 s, not every frame
        var tries = Logs.Entries.Count(e => e.Message.StartsWith("Orvane.VCDNAssetsCacheState> 开始缓存资源 /android/bundle_resources/assets/version.asset", StringComparison.Ordinal));
        Assert.Equal(5, tries);
        Assert.Equal(1, Logs.Entries.Count(e => e.Message == "Orvane.VAssetsCacheState+CacheUnit> 加载资源 url /android/bundle_resources/assets/version.asset error Cannot resolve destination host"));
        Assert.StartsWith("Cannot reach the asset server.\nTrying again", ((VGameState)V.GameMachine()!.trunkState!).notice);
    }

    [Fact]
    public void A_package_set_never_replaces_a_server_set_and_offline_play_reads_the_recorded_set_from_the_cache()
    {
        ServerContent("auto");
        NewProcess(NetworkReachability.LocalArea);
        Launch();
        Assert.Equal((2, 1), (PrefInt(EPlayerPrefs.Valid_full_manifest_version_code), PrefInt(EPlayerPrefs.Valid_full_asset_from_remote)));

        // the server has a new set, but one of its bundles cannot be fetched: that set is incomplete
        Data("assets/samples/two.asset", 22);
        Serve(BuildTo(Path.Combine(Root, "server")));
        _server.Map(TwoPath, LoopbackServer.Reply.Text("down", 503));
        NewProcess(NetworkReachability.LocalArea);
        Launch();
        Assert.Equal((2, 1), (PrefInt(EPlayerPrefs.Valid_full_manifest_version_code), PrefInt(EPlayerPrefs.Valid_full_asset_from_remote)));
        Assert.False(Logs.Contains("VPackAssetsCacheState> 保存游戏使用的"));
        Assert.False(Logs.Contains("VCDNAssetsCacheState> 保存游戏使用的"));
        // the recorded manifest is kept in the cache, the superseded one is not
        Assert.True(DownloadCache.IsCached(ServerUrl(_server, "bundle_resources"), Counter(2)));
        Assert.False(DownloadCache.IsCached(ServerUrl(_server, "bundle_resources"), Counter(4)));
        Assert.Equal(2, LoadedTwo());

        // no network: the server state is skipped and the recorded server set comes from the cache
        _server.Dispose();
        NewProcess(NetworkReachability.NotReachable);
        var entry = Launch();
        Assert.True(Logs.Contains(LogLevel.Info, "游戏使用的有效资源本本号,2,是服务器资源吗? True"));
        Assert.False(Logs.Contains("VCDNAssetsCacheState"));
        Assert.Equal("Level 5", VTools.GetLanguageText(7, SystemLanguage.English, 5));
        Assert.Equal(2, LoadedTwo());
        Assert.Empty(ErrorLines());
        Assert.Equal(1, entry.launchCompletes);
    }

    [Fact]
    public void A_server_address_that_is_no_web_address_is_never_read_from_the_disk()
    {
        // a whole set lies where the server address points; auto mode tries each record three times, not for ever
        SmallContent();
        string serverFolder = Path.Combine(Root, "server");
        Config = "UPDATE_MODE=auto\nCDN=" + Path.Combine(serverFolder, "assets");
        Build();
        BuildTo(serverFolder);
        NewProcess(NetworkReachability.LocalArea);

        Launch();

        Assert.Contains("Orvane.VAssetsCacheState+CacheUnit> 加载资源 url " + serverFolder + "/assets/android/bundle_resources/assets/version.asset error Cannot resolve destination host", ErrorLines());
        Assert.Equal(1, PrefInt(EPlayerPrefs.Valid_full_manifest_version_code));
        Assert.False(VAssetsCacheState.fullRemoteAssets);
    }
}
