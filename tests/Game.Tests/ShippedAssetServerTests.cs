/*
 * Launches the game twice against a local HTTP server and counts bundle requests to show what the
 * second launch takes from its cache. The constructor prepares the test's assets folder, the
 * server and the preferences, and Start then steps the host until the launch loader finishes.
 * Request counts add up over both launches, so the second is judged by its difference from the
 * first.
 */
using Engine;
using Orvane;
using TestKit;

namespace Game.Tests;

/// <summary>The program's launch over the shipped assets, with the loopback asset server serving the same built folder.</summary>
public sealed class ShippedAssetServerTests : EngineTest
{
    readonly LoopbackServer _server = new();

    /// <summary>
    /// The assets folder becomes a sibling of the data folder, set through the options before the
    /// base constructor runs.
    /// </summary>
    public ShippedAssetServerTests() : base(o => o with
    {
        Facts = o.Facts! with { AssetsFolder = Path.Combine(Path.GetDirectoryName(o.Facts.DataFolder)!, "assets") },
    })
    {
        ShippedAssets.CopyTo(App.AssetsFolder);
        // Written after the copy, which brings its own config.ini and would overwrite this one.
        File.WriteAllText(Path.Combine(App.AssetsFolder, "config.ini"), $"UPDATE_MODE=request\nCDN={_server.BaseAddress}\n");
        _server.MapFolder(ShippedAssets.Folder);
        _server.Map("/android/config.ini", LoopbackServer.Reply.Text(""));
        Prefs.Open(PrefsFile);
    }

    string PrefsFile => Path.Combine(Root, "prefs.json");

    public override void Dispose()
    {
        _server.Dispose();
        base.Dispose();
    }

    /// <summary>Starts the program from its launch scene and steps until the launch loader has run and the machine is idle.</summary>
    void Start()
    {
        Boot.Start();
        // Each pass waits up to 10 seconds of real time for background work, then steps once. The
        // cap of 600 steps makes a stuck launch fail below instead of hanging.
        for (int i = 0; i < 600 && !(V.SceneLoader<VLaunchLoader>() is { hasExecuted: true } && V.GameMachine()?.trunkState is null); i++)
        {
            Assert.True(BackgroundOperation.WaitForPending(TimeSpan.FromSeconds(10)));
            Host.Step();
        }
        Assert.True(V.SceneLoader<VLaunchLoader>()!.hasExecuted, "the launch did not complete");
    }

    /// <summary>Requests per bundle path of the server, by bundle name.</summary>
    Dictionary<string, int> Counts(BundleManifest manifest) =>
        manifest.GetAllBundleNames().Append("bundle_resources").ToDictionary(n => n, n => _server.Count("/android/bundle_resources/" + n));

    [Fact]
    public void A_second_start_against_the_asset_server_fetches_only_the_version_record_and_the_manifest()
    {
        Start();
        var manifest = V.Pool<VMainfestPool>()!.GetManifest(EProject.Resources)!;
        Assert.Contains("assets/vxlsxassets/text.asset", manifest.GetAllBundleNames());
        var first = Counts(manifest);
        Assert.All(first, c => Assert.Equal(c.Key == "assets/version.asset" ? 2 : 1, c.Value));
        Assert.Equal(1, Prefs.GetInt(nameof(EPlayerPrefs.Valid_full_asset_from_remote)));
        Assert.Equal("Loading…", VTools.GetLanguageText(900001, SystemLanguage.English));
        Assert.Empty(Logs.Entries.Where(e => e.Level == LogLevel.Error).Select(e => e.Message));

        // Saved before the restart, which reopens the same preferences file.
        Prefs.Save();
        RestartRuntime(o => o with { PrefsPath = PrefsFile });
        Logs.Clear();
        Start();

        var second = Counts(manifest);
        foreach (var (name, count) in second)
        {
            // The version record goes from 2 requests to 3 and the manifest bundle from 1 to 2,
            // while other bundles stay at 1.
            int more = name is "assets/version.asset" or "bundle_resources" ? 1 : 0;
            Assert.True(first[name] + more == count, $"{name}: {first[name]} then {count}");
        }
        Assert.Equal("正在加载……", VTools.GetLanguageText(900001, SystemLanguage.Chinese));
        Assert.Empty(Logs.Entries.Where(e => e.Level == LogLevel.Error).Select(e => e.Message));
    }
}
