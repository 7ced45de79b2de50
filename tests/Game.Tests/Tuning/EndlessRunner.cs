using Engine;
using Orvane;
using TestKit;

namespace Game.Tests.Tuning;

/// <summary>One endless run as the bot played it: live frames to its death and what it ended with.</summary>
public sealed record EndlessOutcome(int Seed, int LiveFrames, int Score, int Row, int Currency, bool Died)
{
    /// <summary>Run length in seconds (headless frames are 1/60 s).</summary>
    public double Seconds => LiveFrames / 60.0;
}

/// <summary>
/// Plays seeded endless runs (classic or super) headless in the launched program, steered by a
/// <see cref="SteeringBot"/> through the pointer: the HUD opens as home's button opens it, the run counts
/// down and goes live, the bot plays until the snake dies (the desktop offers no revive), and the end
/// screens are closed so the next run can start.
/// </summary>
public sealed class EndlessRunner
{
    /// <summary>Most live frames a run may take (10 minutes) before it is stopped as unfinished.</summary>
    public const int DefaultMaxFrames = 60 * 600;

    /// <summary>The board's entities tidy up on frame counts (every 10, 12 and 14 frames): every run starts on the same phase.</summary>
    public const int FramePhase = 420;

    /// <summary>Frames left between runs for the last one's effects to end.</summary>
    public const int SettleFrames = 180;

    readonly HeadlessHost _host;

    public EndlessRunner(HeadlessHost host) => _host = host;

    static MUIModule UI => V.UIModule<MUIModule>()!;

    static GamingScene Scene => V.SceneMudule()!.GetScene<GamingScene>()!;

    /// <summary>One run of game type <paramref name="key"/> on the random stream seeded with <paramref name="seed"/>.</summary>
    public EndlessOutcome Play(int seed, int key, int maxFrames = DefaultMaxFrames)
    {
        BetweenRuns();
        Rng.Seed(seed);
        UI.OpenPanel<MAloneGamePanel>(true, _ => Scene.StartNewGame(EGameModel.Classic, key, true));
        if (!_host.StepUntil(() => Scene.GameController is MEndlessController { IsGaming: true, isDestroyed: false } c && c.GameTypeKey == key, 600))
            throw new InvalidOperationException("the run did not go live");
        var run = (MEndlessController)Scene.GameController!;
        var bot = new SteeringBot(seed);
        int frames = 0;
        while (run.IsGaming && frames < maxFrames)
        {
            bot.Steer(_host.Input, run);
            _host.Step();
            frames++;
        }
        bot.Lift(_host.Input);
        var outcome = new EndlessOutcome(seed, frames, run.score, run.PlayerSnake?.Row ?? 0, run.currency, !run.IsGaming);
        _host.Step();
        CloseRunScreens();
        return outcome;
    }

    /// <summary>
    /// Clears up after the last run (of any mode) and steps to the frame a run starts on: a finger still
    /// down lifts (else the next click would be no press), its screens close, its board goes, its effects
    /// play out and the music of a run stopped short ends (a playing tune would not draw the next run's
    /// first sound from the stream).
    /// </summary>
    public void BetweenRuns()
    {
        _host.Input.Release();
        CloseRunScreens();
        Scene.ExitGameController();
        V.AudioModule()?.Stop(MDefine.AUDIO_GAMEBGM, false);
        _host.Step(SettleFrames);
        _host.StepUntil(() => Time.FrameCount % FramePhase == 0, FramePhase);
    }

    void CloseRunScreens()
    {
        UI.ClosePanel<MResultPanel>(true);
        UI.ClosePanel<MSettleMentPanel>(true);
        UI.ClosePanel<MAloneGamePanel>(true);
        UI.ClosePanel<MTargetGamePanel>(true);
        UI.ClosePanel<MRevivePanel>(true);
        UI.ClosePanel<MHomePanel>(true);
        _host.Step();
    }
}
