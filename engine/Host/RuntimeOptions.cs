namespace Engine;

/// <summary>What a fresh runtime starts with; everything a test may want to fix.</summary>
public sealed record RuntimeOptions
{
    public AppFacts? Facts { get; init; }
    public int Seed { get; init; } = 1;
    public IWallClock? WallClock { get; init; }
    public INetworkProbe? Network { get; init; }
    public IUrlOpener? UrlOpener { get; init; }
    public IInputSource? Input { get; init; }
    public IRenderer? Renderer { get; init; }
    public int ScreenWidth { get; init; } = Screen.DefaultWidth;
    public int ScreenHeight { get; init; } = Screen.DefaultHeight;

    /// <summary>Path of the preference file; null keeps preferences in memory.</summary>
    public string? PrefsPath { get; init; }

    /// <summary>Log sinks to attach; none means standard error.</summary>
    public IReadOnlyList<ILogSink>? LogSinks { get; init; }
}
