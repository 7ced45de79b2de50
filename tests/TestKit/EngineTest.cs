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
        Options = options;
        Host = new HeadlessHost(options);
    }

    /// <summary>The options the runtime was started with.</summary>
    protected RuntimeOptions Options { get; }

    /// <summary>
    /// Ends this process (if it has not quit already) and starts a new one on the same machine: the
    /// runtime starts again from <see cref="Options"/> (the facts as they are now, the same scripted
    /// input), so everything in memory is gone and the files stay. Save files are not re-read unless
    /// the caller forgets them.
    /// </summary>
    protected void RestartRuntime(Func<RuntimeOptions, RuntimeOptions>? change = null)
    {
        var options = Options with { Facts = App.Facts, Input = Host.Input, Renderer = Options.Renderer ?? new NullRenderer() };
        Host.Restart(change is null ? options : change(options));
    }

    /// <summary>The temporary folder every writable path of this test lies under.</summary>
    protected string Root { get; }

    /// <summary>The read-only assets folder the runtime sees; the built one beside the tests by default.</summary>
    protected virtual string? AssetsFolder => null;

    protected HeadlessHost Host { get; }
    protected CapturingSink Logs { get; }
    protected ManualWallClock WallClock { get; }
    protected RecordingUrlOpener UrlOpener { get; }

    /// <summary>Steps frames, first letting the background work started before each frame finish.</summary>
    protected void StepSettled(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            Assert.True(BackgroundOperation.WaitForPending(TimeSpan.FromSeconds(10)), "background work did not finish");
            Host.Step();
        }
    }

    /// <summary>Settled steps until the condition holds (checked before each frame); false when the frame limit came first.</summary>
    protected bool StepSettledUntil(Func<bool> condition, int maxFrames)
    {
        for (int i = 0; i < maxFrames && !condition(); i++) StepSettled();
        return condition();
    }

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
