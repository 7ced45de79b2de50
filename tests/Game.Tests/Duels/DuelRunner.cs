using Engine;
using Orvane;

namespace Game.Tests.Duels;

/// <summary>
/// Plays seeded duels headless in the launched program at a chosen level of the computer, the player's
/// snake steered by a pilot: the duel HUD opens, the duel counts down, goes live and runs until it is
/// decided (or a frame limit passes); the result card is then closed so the next duel can start. A
/// tuning bot reads win, draw and loss from it.
/// </summary>
public sealed class DuelRunner
{
    /// <summary>Most live frames a duel may take before it counts as undecided.</summary>
    public const int DefaultMaxFrames = 60 * 240;

    /// <summary>The frame counts on which the board's entities tidy up all meet every this many frames.</summary>
    public const int FramePhase = 420;

    readonly HeadlessHost _host;

    public DuelRunner(HeadlessHost host) => _host = host;

    static MUIModule UI => V.UIModule<MUIModule>()!;

    static GamingScene Scene => V.SceneMudule()!.GetScene<GamingScene>()!;

    static MArchiveModule Archive => V.ArchiveModule<MArchiveModule>()!;

    /// <summary>Called after every live frame with the duel, e.g. to record a trace or check bounds.</summary>
    public Action<MBattleController>? onFrame { get; set; }

    /// <summary>Starts a duel at that level with that seed and steps until it is live (how-to-play pages skipped).</summary>
    public MBattleController StartLive(int seed, int aiLevel)
    {
        Archive.PKAILEVEL = aiLevel;
        Archive.GuideOperateState = 1;
        CloseRunScreens();
        // the board's entities tidy up on frame counts (every 10, 12 and 14 frames): every duel starts on the same phase
        _host.StepUntil(() => Time.FrameCount % FramePhase == 0, FramePhase);
        Rng.Seed(seed);
        UI.OpenPanel<MPkgamePanel>(true, _ => Scene.StartNewGame(EGameModel.FightPk, MHomePanel.PkGameTypeKey, true));
        if (!_host.StepUntil(() => Scene.GameController is MBattleController { IsGaming: true, isDestroyed: false }, 600))
            throw new InvalidOperationException("the duel did not go live");
        return (MBattleController)Scene.GameController!;
    }

    /// <summary>One seeded duel at that level.</summary>
    public DuelOutcome Play(int seed, int aiLevel, IDuelPilot pilot, int maxFrames = DefaultMaxFrames)
    {
        int currency = Archive.GameCurrency;
        var duel = StartLive(seed, aiLevel);
        int frames = 0;
        while (!duel.GetIsFigntFinished() && frames < maxFrames)
        {
            pilot.Steer(duel, _host.Input);
            _host.Step();
            frames++;
            onFrame?.Invoke(duel);
        }
        _host.Input.Release();
        _host.Step();
        var outcome = new DuelOutcome(duel.duelResult, frames, duel.PlayerSnake?.Row ?? 0, duel.AISnake?.Row ?? 0,
            Archive.GameCurrency - currency, Archive.PKAILEVEL - aiLevel);
        CloseRunScreens();
        return outcome;
    }

    /// <summary>Duels over the seeds at one level.</summary>
    public DuelTally PlayMany(IEnumerable<int> seeds, int aiLevel, Func<IDuelPilot> pilot, int maxFrames = DefaultMaxFrames)
    {
        int w = 0, d = 0, l = 0, u = 0;
        long frames = 0;
        foreach (int seed in seeds)
        {
            var o = Play(seed, aiLevel, pilot(), maxFrames);
            frames += o.Frames;
            switch (o.Result)
            {
                case EMPKResult.WIN: w++; break;
                case EMPKResult.DUECE: d++; break;
                case EMPKResult.FAIL: l++; break;
                default: u++; break;
            }
        }
        return new DuelTally(w, d, l, u, frames);
    }

    void CloseRunScreens()
    {
        UI.ClosePanel<MResultPanel>(true);
        UI.ClosePanel<MPkgamePanel>(true);
        UI.ClosePanel<MHomePanel>(true);
        _host.Step();
    }
}
