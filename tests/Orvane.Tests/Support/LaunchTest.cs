using ContentBuilder;
using Engine;
using TestKit;

namespace Orvane.Tests;

/// <summary>
/// Content built into the install package, an entry with the real game machine whose launch chain
/// runs over it, and later starts as new processes over the same user folders (preferences file
/// and download cache), as a player's next start of the program.
/// </summary>
public abstract class LaunchTest : BundleTest
{
    protected LaunchTest()
    {
        TestEntry.MachineFactory = null;
        Prefs.Open(PrefsFile);
    }

    protected string PrefsFile => Path.Combine(Root, "prefs.json");

    /// <summary>A Text table of two rows and a sample data bundle.</summary>
    protected void SmallContent()
    {
        Write("tables/Text.tsv", "key\tchinese\tenglish\n900001\t正在加载……\tLoading…\n7\t第 {0} 关\tLevel {0}\n");
        Data("assets/samples/one.asset", 1);
        Data("assets/samples/two.asset", 2);
    }

    /// <summary>Builds the content into another output folder (for a server), the build succeeding; gives its assets folder.</summary>
    protected string BuildTo(string outputFolder)
    {
        var result = Builder.Build(new BuildOptions { ContentFolder = ContentFolder, OutputFolder = outputFolder });
        Assert.True(result.Succeeded, string.Join("\n", result.Errors));
        return Path.Combine(outputFolder, "assets");
    }

    /// <summary>
    /// Ends this process and starts a new one: everything in memory is gone, the preferences file,
    /// the download cache and the read-only assets folder stay.
    /// </summary>
    protected void NewProcess(NetworkReachability network = NetworkReachability.NotReachable)
    {
        Prefs.Save();
        Runtime.Reset(new RuntimeOptions
        {
            Facts = App.Facts,
            Seed = 12345,
            WallClock = WallClock,
            Network = new FixedNetworkProbe(network),
            UrlOpener = UrlOpener,
            LogSinks = new ILogSink[] { Logs },
            Input = Host.Input,
            Renderer = new NullRenderer(),
            PrefsPath = PrefsFile,
        });
        Host.FrameDelta = FrameSeconds;
        Journal.Clear();
        Logs.Clear();
    }

    /// <summary>Boots an entry and steps until the launch has completed.</summary>
    protected TestEntry Launch(int maxFrames = 600)
    {
        var entry = Boot();
        Assert.True(StepUntil(() => entry.launchCompletes > 0, maxFrames), "the launch did not complete:\n" + string.Join("\n", ErrorLines()));
        return entry;
    }

    /// <summary>Boots an entry and steps until the launch chain has left the state of that class.</summary>
    protected TestEntry LaunchUntilLeft<T>(int maxFrames = 600) where T : VState
    {
        var entry = Boot();
        bool entered = false, left = false;
        entry.gameMachine!.onEnterState += t => entered |= t == typeof(T) || t.IsSubclassOf(typeof(T));
        entry.gameMachine.onLeaveState += t => left |= entered && (t == typeof(T) || t.IsSubclassOf(typeof(T)));
        Assert.True(StepUntil(() => left, maxFrames), typeof(T).Name + " was not left");
        return entry;
    }

    protected static int PrefInt(EPlayerPrefs key) => Prefs.GetInt(key.ToString(), -1);

    /// <summary>The address the loader and the cache states key a server bundle by.</summary>
    protected static string ServerUrl(LoopbackServer server, string bundleName) => VTools.GetRequestPath(server.BaseAddress + "/android/bundle_resources/" + bundleName);

    protected static Hash128 Counter(int n) => new((uint)n, 0, 0, 0);
}
