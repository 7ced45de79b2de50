using Engine;

namespace TestKit;

/// <summary>
/// Base of tests that run the engine: a fresh headless runtime per test, every writable folder in a
/// temporary directory, a fixed seed and wall clock, and the log captured.
/// </summary>
public abstract class EngineTest : IDisposable
{
    protected EngineTest() : this(null)
    {
    }

    protected EngineTest(Func<RuntimeOptions, RuntimeOptions>? configure)
    {
        Root = Directory.CreateTempSubdirectory("ballrise-test-").FullName;
        Logs = new CapturingSink();
        WallClock = new ManualWallClock(new DateTime(2026, 12, 26, 9, 0, 0, DateTimeKind.Utc), TimeSpan.FromHours(8));
        UrlOpener = new RecordingUrlOpener();
        var options = new RuntimeOptions
        {
            Facts = AppFacts.ForRoot(Root, AssetsFolder),
            Seed = 12345,
            WallClock = WallClock,
            Network = new FixedNetworkProbe(NetworkReachability.NotReachable),
            UrlOpener = UrlOpener,
            LogSinks = new ILogSink[] { Logs },
        };
        if (configure is not null) options = configure(options);
        Host = new HeadlessHost(options);
    }

    /// <summary>The temporary folder every writable path of this test lies under.</summary>
    protected string Root { get; }

    /// <summary>The read-only assets folder the runtime sees; the built one beside the tests by default.</summary>
    protected virtual string? AssetsFolder => null;

    protected HeadlessHost Host { get; }
    protected CapturingSink Logs { get; }
    protected ManualWallClock WallClock { get; }
    protected RecordingUrlOpener UrlOpener { get; }

    public virtual void Dispose()
    {
        try { Host.Dispose(); }
        finally
        {
            try { Directory.Delete(Root, recursive: true); }
            catch (IOException) { }
            catch (UnauthorizedAccessException) { }
        }
        GC.SuppressFinalize(this);
    }
}
