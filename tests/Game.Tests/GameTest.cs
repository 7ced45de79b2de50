using Engine;
using Orvane;
using TestKit;

namespace Game.Tests;

/// <summary>
/// The game as the program runs it, headless, over the shipped assets copied to the test's own read-only
/// assets folder: the launch scene creates the game's entry from its built-in template (the launch clip
/// switched off, to save 90 frames) and the launch runs its whole chain. Frames are 1/60 s.
/// </summary>
public abstract class GameTest : EngineTest
{
    protected GameTest(Func<RuntimeOptions, RuntimeOptions>? configure = null) : base(o =>
    {
        o = o with { Facts = o.Facts! with { AssetsFolder = Path.Combine(Path.GetDirectoryName(o.Facts.DataFolder)!, "assets") } };
        return configure is null ? o : configure(o);
    })
    {
        ShippedAssets.CopyTo(App.AssetsFolder);
        Driver = new UIDriver(Host);
    }

    protected UIDriver Driver { get; }

    protected static MUIModule UI => V.UIModule<MUIModule>()!;

    protected static GamingScene Scene => V.SceneMudule()!.GetScene<GamingScene>()!;

    /// <summary>Most frames a launch takes from the first frame to the gaming scene.</summary>
    protected const int LaunchFrames = 900;

    /// <summary>
    /// Boots the launch scene and steps until the launch loader has read the tables (the chain then runs
    /// on); <paramref name="tablesLoaded"/> may change them before the launch completes.
    /// </summary>
    protected MEntry StartEntry(Action? tablesLoaded = null)
    {
        Boot.Start();
        var template = EntryTemplate.Load()!;
        SerializedFields.Find(typeof(VEntry), "_playLaunchVideo")!.SetValue(template, false);
        Assert.True(StepSettledUntil(() => VEntry.instance?.gameMachine is not null, 60), "the entry did not initialise");
        Assert.True(StepSettledUntil(() => V.SheetData<TextSheetData>("") is not null, LaunchFrames), "the tables did not load");
        tablesLoaded?.Invoke();
        return (MEntry)VEntry.instance!;
    }

    /// <summary>Boots and steps until the launch loader has loaded everything and every screen is preloaded.</summary>
    protected MEntry LaunchUntilLoaded()
    {
        var entry = StartEntry();
        Assert.True(StepSettledUntil(() => V.SceneLoader<MLaunchLoader>() is { hasExecuted: true }, LaunchFrames),
            "the launch loader did not finish:\n" + ErrorText());
        Assert.True(StepSettledUntil(() => UI.GetPanel<MGetStaffPanel>()!.gameobject is not null, 60), "the screens were not preloaded");
        return entry;
    }

    /// <summary>Boots and steps until the launch has completed: the gaming scene entered and the first loading panel closed.</summary>
    protected MEntry LaunchToGame(Action? tablesLoaded = null)
    {
        var entry = StartEntry(tablesLoaded);
        Assert.True(StepSettledUntil(() => V.SceneMudule()?.currentScene is GamingScene && UI.GetPanel<VFirstLoadingPanel>()!.isClosed, LaunchFrames),
            "the launch did not reach the gaming scene:\n" + ErrorText());
        return entry;
    }

    /// <summary>
    /// Ends this process and starts a new one: everything in memory is gone (the save package's parsed
    /// copies included); the files stay, as at a player's next start of the program.
    /// </summary>
    protected void NewProcess()
    {
        RestartRuntime();
        CrashSimulator.StartFreshProcess();
        Logs.Clear();
    }

    protected string ErrorText() => string.Join("\n", Logs.Entries.Where(e => e.Level == LogLevel.Error).Select(e => e.Message));

    protected int LogCount(string text) => Logs.Entries.Count(e => e.Message.Contains(text, StringComparison.Ordinal));
}
