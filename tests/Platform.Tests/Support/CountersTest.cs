using Engine;
using Orvane;
using TestKit;

namespace Platform.Tests;

/// <summary>
/// Runs of the program on one device: the preference store on a file of the test's own, so a new
/// run (<see cref="StartAgain"/>) reads what the last one left, as a restart or a crash would; a
/// fake wall clock (local 2026-12-26 17:00 at first) and frames stepped by hand. With the phone the
/// stand-in of the Java side is installed in every run.
/// </summary>
public abstract class CountersTest : EngineTest
{
    readonly RuntimeOptions _options;
    readonly bool _phone;
    readonly List<HeadlessHost> _runs = new();

    protected CountersTest(bool phone = false) : base(o => o with
    {
        Facts = o.Facts! with { AssetsFolder = Path.Combine(Path.GetDirectoryName(o.Facts.DataFolder)!, "assets") },
        PrefsPath = Path.Combine(o.Facts.ConfigFolder, "prefs.json"),
    })
    {
        _phone = phone;
        _options = new RuntimeOptions
        {
            Facts = App.Facts,
            Seed = 12345,
            WallClock = WallClock,
            Network = new FixedNetworkProbe(NetworkReachability.NotReachable),
            UrlOpener = UrlOpener,
            LogSinks = new ILogSink[] { Logs },
            PrefsPath = Prefs.FilePath,
        };
        Directory.CreateDirectory(App.AssetsFolder);
        File.WriteAllText(Path.Combine(App.AssetsFolder, "config.ini"), "UPDATE_MODE=off");
        Run = Host;
        if (phone) Phone = PhoneStandIn.Install();
    }

    /// <summary>The current run of the program.</summary>
    protected HeadlessHost Run { get; private set; }

    /// <summary>The current run's phone stand-in; null off the phone.</summary>
    protected PhoneStandIn? Phone { get; private set; }

    protected string PrefsFile => _options.PrefsPath!;

    /// <summary>Starts the program again on the same device (after a quit or a crash), with other facts when given.</summary>
    protected void StartAgain(Func<AppFacts, AppFacts>? facts = null)
    {
        var f = _options.Facts!;
        Run = new HeadlessHost(_options with { Facts = facts is null ? f : facts(f) });
        _runs.Add(Run);
        Phone = _phone ? PhoneStandIn.Install() : null;
    }

    /// <summary>Quits cleanly and starts again, the wall clock moved on by <paramref name="later"/> in between.</summary>
    protected void Restart(TimeSpan later = default)
    {
        Run.Shutdown();
        WallClock.Advance(later);
        StartAgain();
    }

    /// <summary>Steps frames of <paramref name="seconds"/> unscaled seconds each.</summary>
    protected void Play(int frames, float seconds)
    {
        for (int i = 0; i < frames; i++) Run.StepWith(seconds);
    }

    /// <summary>The counters, created and started (their first frame adds <paramref name="firstFrame"/> seconds).</summary>
    protected PlayerBaseData StartCounters(float firstFrame = 0f)
    {
        var counters = PlayerBaseData.Instance!;
        Run.StepWith(firstFrame);
        return counters;
    }

    /// <summary>An entry with its modules driven each frame, as after the program's initialisation.</summary>
    protected VEntry BootEntry()
    {
        var entry = new SceneObject("Entry").AddComponent<VEntry>();
        for (int i = 0; i < 20 && entry.gameMachine is null; i++)
        {
            Assert.True(BackgroundOperation.WaitForPending(TimeSpan.FromSeconds(10)));
            Run.StepWith(0f);
        }
        Assert.NotNull(entry.gameMachine);
        return entry;
    }

    /// <summary>Puts the Adjustids table into the entry's sheet-data pool, as the launch loader does.</summary>
    protected static void LoadAdjustids(params AdjustidsRowData[] rows)
    {
        var sheet = new AdjustidsSheetData { Name = "Adjustids" };
        sheet.rows.AddRange(rows);
        var pool = V.Pool<VSheetDataPool>()!;
        pool.registry = new VSheetRegistry();
        pool.registry.Register(sheet);
    }

    /// <summary>What the preference file holds for the key, as the next run reads it; null when it holds nothing.</summary>
    protected string? OnDisk(string key)
    {
        if (!File.Exists(PrefsFile)) return null;
        using var doc = System.Text.Json.JsonDocument.Parse(File.ReadAllBytes(PrefsFile));
        if (!doc.RootElement.GetProperty("values").TryGetProperty(key, out var v)) return null;
        foreach (var p in v.EnumerateObject()) return p.Value.ToString();
        return null;
    }

    public override void Dispose()
    {
        foreach (var run in _runs) run.Dispose();
        base.Dispose();
    }
}
