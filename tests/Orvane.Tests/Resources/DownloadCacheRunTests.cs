using Engine;
using TestKit;

namespace Orvane.Tests;

public class DownloadCacheRunTests : BundleTest
{
    const string BundlePath = "/android/bundle_resources/assets/remote.asset";
    const string ManifestPath = "/android/bundle_resources/bundle_resources";

    /// <summary>Boots against the server root with a recorded manifest version and loads one asset through a pool.</summary>
    EngineObject? LoadRemoteAsset()
    {
        VAssetsCacheState.fullRemoteAssets = true;
        Boot();
        // what the start-up cache records after a complete server set; a later run reads it back
        if (!Prefs.HasKey(nameof(EPlayerPrefs.Valid_full_manifest_version_code)))
        {
            Prefs.SetInt(nameof(EPlayerPrefs.Valid_full_manifest_version_code), 3);
            Prefs.Save();
        }
        V.CallBackModule()!.AddToDirveList(Watch);
        LoadManifest();
        EngineObject? asset = null;
        bool answered = false;
        Pool<VTexturePool>().GetAsset(SP("assets/remote.asset"), (_, a, _) =>
        {
            asset = a;
            answered = true;
        }, null);
        Assert.True(StepUntil(() => answered));
        return asset;
    }

    [Fact]
    public void A_bundle_from_the_asset_server_is_cached_and_the_next_run_reads_it_without_a_request()
    {
        using var server = new LoopbackServer();
        Data("assets/remote.asset", 42);
        Config = "UPDATE_MODE=off\nCDN=" + server.BaseAddress;
        Build();
        server.MapFolder(App.AssetsFolder);
        // the install package holds nothing: what loads can only come from the server or the cache
        Directory.Delete(Path.Combine(App.AssetsFolder, "android"), recursive: true);

        string prefsFile = Path.Combine(Root, "prefs.json");
        Prefs.Open(prefsFile);
        var first = Assert.IsType<SampleTable>(LoadRemoteAsset());
        Assert.Equal(42, first.rows[0].key);
        Assert.Equal(1, server.Count(BundlePath));
        Assert.Equal(1, server.Count(ManifestPath));
        Assert.Empty(Watch.fromCache);

        // a new process: everything in memory is gone, the user's cache folder stays
        Runtime.Reset(new RuntimeOptions
        {
            Facts = App.Facts,
            Seed = 12345,
            WallClock = WallClock,
            Network = new FixedNetworkProbe(NetworkReachability.NotReachable),
            UrlOpener = UrlOpener,
            LogSinks = new ILogSink[] { Logs },
            Input = Host.Input,
            Renderer = new NullRenderer(),
            PrefsPath = prefsFile,
        });
        Assert.Equal(3, Prefs.GetInt(nameof(EPlayerPrefs.Valid_full_manifest_version_code)));
        Host.FrameDelta = FrameSeconds;
        Assert.Empty(VLoadModule.path2CacheBundle);
        Watch.downloaded.Clear();

        var second = Assert.IsType<SampleTable>(LoadRemoteAsset());
        Assert.Equal(42, second.rows[0].key);
        Assert.NotSame(first, second);
        Assert.Equal(1, server.Count(BundlePath));
        Assert.Equal(1, server.Count(ManifestPath));
        Assert.Contains(Watch.fromCache, l => l.shortPath == SP("assets/remote.asset"));
        Assert.Contains(Watch.fromCache, l => l.shortPath == "bundle_resources/bundle_resources");
    }
}
