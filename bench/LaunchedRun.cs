using System.Numerics;
using Engine;
using Game;
using Orvane;

namespace Bench;

/// <summary>The runs home starts with its buttons.</summary>
public enum HomeRun
{
    Classic,

    /// <summary>The duel against the computer's snake, which races on up the track.</summary>
    Duel,
}

/// <summary>
/// The game as the program launches it, headless over the shipped assets built beside the bench (the
/// launch clip off), a run started with home's button, its HUD open, and its snake grown long and
/// held against a strong block (<see cref="SnakePress"/>). Frames are 1/60 s.
/// </summary>
public sealed class LaunchedRun : IDisposable
{
    /// <summary>Most frames the launch, the home screen and the countdown may take.</summary>
    const int MaxWaitFrames = 1200;

    readonly HeadlessHost _host;

    LaunchedRun(HomeRun kind, int length, IRenderer? renderer)
    {
        string folder = AppContext.BaseDirectory;
        var facts = AppFacts.ForRoot(Directory.CreateTempSubdirectory("ballrise-bench-").FullName, Path.Combine(folder, "assets"))
            with { BuiltinFolder = Path.Combine(folder, "builtin") };
        _host = new HeadlessHost(new RuntimeOptions { Facts = facts, Renderer = renderer, Seed = 2026, LogSinks = Array.Empty<ILogSink>() });
        Game.Boot.Start();
        var template = EntryTemplate.Load() ?? throw new InvalidOperationException("no entry template");
        SerializedFields.Find(typeof(VEntry), "_playLaunchVideo")!.SetValue(template, false);
        var home = Wait(() => V.Panel<MHomePanel>() is { isOpened: true } h ? h : null, "the home screen");
        switch (kind)
        {
            case HomeRun.Classic:
                home.OnClickClassic();
                break;
            case HomeRun.Duel:
                // a player who has seen how to play: the duel counts down at once
                V.ArchiveModule<MArchiveModule>()!.GuideOperateState = 1;
                home.OnClickPkfight();
                break;
        }
        Run = Wait(() => V.SceneMudule()?.GetScene<GamingScene>()?.GameController is { IsGaming: true } c ? c : null, "the run going live");
        Hud = Wait(() => V.UIModule()?.GetPanel(HudType(kind)) is { isOpened: true } p ? p : null, "the HUD");
        Press = new SnakePress(Run, length, Frame);
        Press.Start();
    }

    /// <summary>Launches, starts the run from home and presses its snake of <paramref name="length"/> balls against a block.</summary>
    public static LaunchedRun Start(HomeRun kind, int length, IRenderer? renderer = null) => new(kind, length, renderer);

    public MGameController Run { get; }

    public VPanel Hud { get; }

    public SnakePress Press { get; }

    /// <summary>Frames stepped since the launch.</summary>
    public int Frames { get; private set; }

    public void Frame()
    {
        BackgroundOperation.WaitForPending(TimeSpan.FromSeconds(5));
        _host.Step();
        Frames++;
    }

    static Type HudType(HomeRun kind) => kind switch
    {
        HomeRun.Duel => typeof(MPkgamePanel),
        _ => typeof(MAloneGamePanel),
    };

    /// <summary>
    /// The press's refill; in a duel the computer's snake, once well past the held one, is put back
    /// level with it, so the duel never reaches its finish line.
    /// </summary>
    public void Refill()
    {
        Press.Refill();
        if (Run is not MFightController { AISnake: { isDestroyed: false } ai } duel || ai.transform is not { } head) return;
        if (ai.Row < Press.Snake.Row + duel.gameLength / 4) return;
        head.Position = new Vector3(head.Position.X, Press.Snake.transform!.Position.Y, head.Position.Z);
    }

    T Wait<T>(Func<T?> found, string what) where T : class
    {
        for (int i = 0; i < MaxWaitFrames; i++)
        {
            if (found() is { } t) return t;
            Frame();
        }
        throw new InvalidOperationException($"{what} did not come in {MaxWaitFrames} frames");
    }

    public void Dispose() => _host.Dispose();
}
