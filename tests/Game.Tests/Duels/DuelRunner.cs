using Engine;
using Orvane;
using TestKit;

namespace Game.Tests.Duels;

/// <summary>Steers the player's snake through the pointer, one frame at a time.</summary>
public interface IDuelPilot
{
    /// <summary>Called before every live frame; moves the scripted pointer as a finger would.</summary>
    void Steer(MBattleController duel, ScriptedInput input);
}

/// <summary>Never touches the screen: the player's snake climbs straight up its column.</summary>
public sealed class StraightPilot : IDuelPilot
{
    public void Steer(MBattleController duel, ScriptedInput input)
    {
    }
}

/// <summary>
/// Holds a finger down and drags the head toward the column the computer's own cost table picks for
/// the player's head, at most <see cref="MaxStep"/> world units a frame.
/// </summary>
public sealed class ColumnPilot : IDuelPilot
{
    /// <summary>Most head travel a frame, world units.</summary>
    public const float MaxStep = 0.12f;

    readonly float[] _cost = new float[16];
    float _pointerX = 400f;
    int _framesToThink;
    float _aimX;

    public void Steer(MBattleController duel, ScriptedInput input)
    {
        var head = duel.PlayerSnake;
        var camera = duel.RelatedScene.RelatedCamera;
        if (head?.transform is not { } t || camera is null) return;
        int columns = duel.ColumnCount;
        float width = camera.view_rect.Width;
        if (--_framesToThink <= 0)
        {
            int c0 = SnakeAIMovingState.ColumnOfX(t.Position.X, width, columns);
            int column = SnakeAIMovingState.SecondAIMove(duel.entityGrid, head.Row, c0, t.Position.Y, head.currentSpeedY, 1f / 60f, columns, duel.ColumnWidth, _cost);
            _aimX = SnakeAIMovingState.ColumnAimX(column, columns, width);
            _framesToThink = 15;
        }
        float step = Math.Clamp(_aimX - t.Position.X, -MaxStep, MaxStep);
        _pointerX += step / (camera.pixel2WorldUnit * SnakeMovingState.DragGain);
        input.MoveMouse(_pointerX, 300f);
        input.Press();
    }
}

/// <summary>One duel's outcome from the player's side, with what it paid and how the computer's level moved.</summary>
public sealed record DuelOutcome(EMPKResult? Result, int Frames, int PlayerRow, int AIRow, int Reward, int LevelChange);

/// <summary>Wins, draws and losses over a set of duels, and the frames they took.</summary>
public sealed record DuelTally(int Wins, int Draws, int Losses, int Undecided, long Frames)
{
    public int Count => Wins + Draws + Losses + Undecided;

    public double WinRate => Count == 0 ? 0 : (double)Wins / Count;
}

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
