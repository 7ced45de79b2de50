/*
 * Runs whole duels in the launched program and checks what they leave behind: snake states,
 * panels, the archive, the log and the save file. Each test calls Launch first. Most then let
 * DuelRunner bring a seeded duel live and either step it themselves or have a pilot play it, while
 * the home screen tests work with the duel already there and click their way on. Kill and
 * FramesToRevive force deaths and time the returns. SavedCurrency and OnDisk read what was really
 * written, which the values in memory would not prove.
 */
using System.Globalization;
using System.Text.Json;
using Engine;
using Orvane;
using TestKit;

namespace Game.Tests.Duels;

/// <summary>
/// Whole duels in the launched program with the game's own factory: the computer's race, the repair
/// waits, the verdict, its pay and the computer's level, the idle duel behind the home screen, and a
/// duel from home's button to the settlement.
/// </summary>
public sealed class DuelRunTests : ScreenTest
{
    /// <summary>
    /// Read from the scene at each use, so it follows the scene to the next duel. Tests that must
    /// recognise a duel later keep it in a local. The cast throws when another kind of controller
    /// is running.
    /// </summary>
    MBattleController Duel => (MBattleController)Scene.GameController!;

    /// <summary>
    /// The cast doubles as a check that the launched program built the computer's snake as this
    /// type.
    /// </summary>
    static PKAIAutoSnake AI(MBattleController duel) => (PKAIAutoSnake)duel.AISnake!;

    static PKPlayerSnake Player(MBattleController duel) => (PKPlayerSnake)duel.PlayerSnake!;

    static bool In<T>(SnakeHead snake) where T : SnakeState => snake.snakeMachine!.isInState<T>();

    /// <summary>
    /// Takes balls off one at a time through the snake's own method, so that death comes about by
    /// the game's rules. The snake is in its dead state on return, without a frame in between.
    /// </summary>
    static void Kill(SnakeHead snake)
    {
        while (snake.totalLength > 0) snake.RemoveOneBall();
    }

    /// <summary>The currency as the save file on disk holds it.</summary>
    static int SavedCurrency()
    {
        // Goes to the file and not through the archive, so money that was paid but not saved is
        // noticed. It throws if the currency has not been written yet.
        using var doc = JsonDocument.Parse(File.ReadAllBytes(SaveFile.DefaultFilePath));
        return doc.RootElement.GetProperty("values").GetProperty(nameof(SaveEnum.GameCurrency)).GetProperty("value").GetInt32();
    }

    /// <summary>Error lines but the one the level change of every verdict writes at error level.</summary>
    string UnexpectedErrors() => string.Join("\n", ErrorText().Split('\n').Where(l => l != "" && !l.StartsWith("比赛结果是 AI 等级 + ", StringComparison.Ordinal)));

    /// <summary>
    /// Kills the snakes at once and steps until each steers again (in its own moving state), checking that
    /// a dead snake stands still; the frames each one waited, and its length and row on the frame it came back.
    /// </summary>
    (int Frames, int Length, int Row)[] FramesToRevive(params (SnakeHead snake, Func<SnakeHead, bool> moving)[] snakes)
    {
        // All die before the first frame is stepped, so their waits run side by side and each is
        // counted separately.
        foreach (var (s, _) in snakes)
        {
            Kill(s);
            Assert.True(In<SnakeDieState>(s));
        }
        // Taken after the deaths, as the height each snake must hold until it steers again.
        var y = snakes.Select(s => s.snake.transform!.Position.Y).ToArray();
        var frames = new int[snakes.Length];
        var back = new bool[snakes.Length];
        var lengths = new int[snakes.Length];
        var rows = new int[snakes.Length];
        // The condition runs once per check and does the counting itself. The limit of 600 frames
        // is ten seconds.
        Driver.WaitUntil(() =>
        {
            for (int i = 0; i < snakes.Length; i++)
            {
                // A snake that is back moves again, so checking it further would fail the standing
                // still test and spoil its count.
                if (back[i]) continue;
                if (snakes[i].moving(snakes[i].snake))
                {
                    // Length and row are kept at once, because the snake goes on to move and lose
                    // balls while the others still wait.
                    back[i] = true;
                    lengths[i] = snakes[i].snake.totalLength;
                    rows[i] = snakes[i].snake.Row;
                }
                else
                {
                    frames[i]++;
                    Assert.Equal(y[i], snakes[i].snake.transform!.Position.Y);
                }
            }
            return back.All(b => b);
        }, 600, "the revives");
        return frames.Select((f, i) => (f, lengths[i], rows[i])).ToArray();
    }

    /// <summary>
    /// The two kinds of snake steer in different states, so each one's return has to be recognised
    /// by its own.
    /// </summary>
    static readonly Func<SnakeHead, bool> AISteers = In<SnakeAIMovingState>, PlayerSteers = In<SnakeMovingState>;

    /// <summary>
    /// Looks at four rows, from one below the given row to two above: for row 10 these are 9 to 12.
    /// Rows missing from the grid are passed over.
    /// </summary>
    static void AssertBlocksCleared(MBattleController duel, int row)
    {
        for (int i = row - 1; i < row + 3; i++)
            if (duel.entityGrid.TryGetValue(i, out var cells))
                Assert.DoesNotContain(cells, c => c is { EntityType: EntityMessage.BlockType });
    }

    [Fact]
    public void A_dead_computer_waits_its_first_revive_time_then_its_longest_and_a_dead_player_its_upgrades_wait_each_coming_back_with_cleared_blocks()
    {
        Launch(realRuns: true);
        var duel = new DuelRunner(Host).StartLive(3, 1);
        var (ai, player) = (AI(duel), Player(duel));
        var row = duel.AIRow!;
        float playerWait = player.snakeAttribute.ReviveCost;
        // With equal waits the test could not tell whether each snake used its own.
        Assert.NotEqual(row.initReviveTime, playerWait);

        // Both die together. A wait of 2 s, for example, must take 120 to 123 frames, and the
        // three frames of slack never excuse an early return.
        var first = FramesToRevive((ai, AISteers), (player, PlayerSteers));
        // each wait counts from its bar's arrival on the 1/60 s clock
        Assert.InRange(first[0].Frames, row.initReviveTime * 60, row.initReviveTime * 60 + 3);
        Assert.InRange(first[1].Frames, playerWait * 60, playerWait * 60 + 3);
        // the computer comes back first and may have spent balls on blocks by the time the player is back
        Assert.Equal(row.initialLength, first[0].Length);
        // After its first return the computer already holds the longer wait for its next death,
        // while the player's wait is unchanged.
        Assert.Equal(row.maxReviveTime, ai.revieveTime);
        Assert.Equal(playerWait, player.revieveTime);
        AssertBlocksCleared(duel, first[0].Row);
        AssertBlocksCleared(duel, first[1].Row);

        // A second death shows that the longer wait is really served and not only stored.
        var second = FramesToRevive((ai, AISteers));
        Assert.InRange(second[0].Frames, row.maxReviveTime * 60, row.maxReviveTime * 60 + 3);
        // A few frames for the returned snake to show balls. The check for a non-empty list comes
        // first because Assert.All passes on an empty one.
        Driver.Host.Step(10);
        Assert.NotEmpty(ai.ShownBalls);
        Assert.All(ai.ShownBalls, b => Assert.Equal((PKAIAutoSnake.BallSortOrder, PKAIAutoSnake.BallAlpha), (b.sortIndex, b.alpha)));
        Assert.False(duel.GetIsFigntFinished());
        Assert.Equal("", ErrorText());
    }

    [Fact]
    public void A_snake_that_dies_as_the_duel_is_decided_stays_dead_and_the_race_bar_stops()
    {
        Launch(realRuns: true);
        var duel = new DuelRunner(Host).StartLive(4, 20);
        var player = Player(duel);
        var ai = AI(duel);
        // Eight rows from the end leaves less time than the player's wait, so the verdict falls
        // while the player is dead.
        Driver.WaitUntil(() => ai.Row >= duel.gameLength - 8, 60 * 200, "the computer near the finish");
        Kill(player);
        var bars = new List<float>();
        // Only the number of calls matters here, as a measure of whether the race bar is still
        // being driven.
        Scene.onUpdateBallsPosition += (p, a) => bars.Add(a);
        Driver.WaitUntil(() => duel.GetIsFigntFinished(), 60 * 10, "the verdict");
        Assert.Equal(EMPKResult.FAIL, duel.duelResult);
        int raised = bars.Count;
        // The player's full wait and half a second more, by which time a running timer would have
        // brought the snake back.
        Driver.Host.Step((int)(player.revieveTime * 60) + 30);
        Assert.True(In<SnakeDieState>(player));
        Assert.Equal(0, player.totalLength);
        Assert.Equal(raised, bars.Count);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(10)]
    public void A_seeded_duel_repeats_exactly_keeps_both_heads_on_the_board_and_pays_its_verdict_once(int level)
    {
        Launch(realRuns: true);
        var runner = new DuelRunner(Host);
        var view = Scene.RelatedCamera!.view_rect;
        // HashCode is seeded per process, so its results can be compared only within one run, as
        // both duels are here.
        var hash = new HashCode();
        int props = 0, beyond = 0;
        // The lambda captures the variables themselves, so giving hash a new value later makes the
        // same callback fill the new one.
        runner.onFrame = d =>
        {
            foreach (var s in new[] { d.PlayerSnake!, d.AISnake! })
            {
                var p = s.transform!.Position;
                // The head's edge and not its centre must stay in view. A head without a collider
                // counts as a point.
                float r = s.circleCollider2D?.Radius ?? 0f;
                Assert.InRange(p.X, view.XMin + r - 1e-3f, view.XMax - r + 1e-3f);
                hash.Add(p.X);
                hash.Add(p.Y);
                hash.Add(s.totalLength);
            }
            foreach (var (row, cells) in d.entityGrid)
            {
                // Rows past the finish are counted, and so are pick-ups in rows before
                // FirstPropRow. Both counts are asserted after the duel, over all its frames.
                if (row > d.gameLength) beyond++;
                if (row >= MFightController.FirstPropRow) continue;
                foreach (var c in cells)
                    if (c is { EntityType: >= EntityMessage.CoinPType }) props++;
            }
        };

        // Read before the duel so that exactly one start and one end can be proved, whatever the
        // archive held at launch.
        var counters = (Archive.GameBeginPKCount, Archive.GameEndPKCount);
        var first = runner.Play(11, level, new ColumnPilot());
        int firstHash = hash.ToHashCode();
        Assert.NotNull(first.Result);
        Assert.Equal(MBattleController.RewardOf(first.Result!.Value, level), first.Reward);
        // The range of the level change depends on the verdict: a win raises it by one or leaves
        // it, a draw leaves it, and a loss lowers it by one or leaves it. At level 1 a loss cannot
        // lower it.
        var (low, high) = first.Result switch { EMPKResult.WIN => (0, 1), EMPKResult.DUECE => (0, 0), _ => (level > 1 ? -1 : 0, 0) };
        Assert.InRange(first.LevelChange, low, high);
        Assert.Equal((counters.GameBeginPKCount + 1, counters.GameEndPKCount + 1), (Archive.GameBeginPKCount, Archive.GameEndPKCount));
        Assert.Equal((0, 0), (props, beyond));

        // The runner sets the level and seed again and waits for the same frame phase, so the
        // second duel starts alike even if the first moved the level.
        hash = new HashCode();
        var again = runner.Play(11, level, new ColumnPilot());
        // Records compare by value, so result, frames, rows, pay and level change must all agree.
        // The hash adds the path of both heads in every frame.
        Assert.Equal(first, again);
        Assert.Equal(firstHash, hash.ToHashCode());
        Assert.Equal("", UnexpectedErrors());
    }

    [Theory]
    [InlineData(1)]
    [InlineData(10)]
    public void Bot_duels_at_a_chosen_level_all_reach_a_verdict_and_the_steering_bot_beats_the_one_that_never_steers(int level)
    {
        Launch(realRuns: true);
        var runner = new DuelRunner(Host);
        var seeds = Enumerable.Range(1, 4).ToArray();
        // Each duel gets a new pilot, because a ColumnPilot carries its pointer position and
        // thinking countdown from frame to frame. Both bots play the same seeds.
        var straight = runner.PlayMany(seeds, level, () => new StraightPilot());
        var steering = runner.PlayMany(seeds, level, () => new ColumnPilot());
        Assert.Equal((seeds.Length, 0), (straight.Count, straight.Undecided));
        Assert.Equal((seeds.Length, 0), (steering.Count, steering.Undecided));
        // A tie is allowed, since on four seeds the straight bot may win as often.
        Assert.True(steering.Wins >= straight.Wins, $"straight {straight}, steering {steering}");
        // the computer's level is the runner's for every duel, whatever the verdicts moved it to
        Assert.Equal(level, Duel.AIRow!.level);
    }

    [Fact]
    public void The_idle_duel_behind_the_home_screen_never_moves_decides_or_pays()
    {
        Launch(realRuns: true);
        AssertHomeOpens();
        var duel = Duel;
        Assert.False(duel.IsGaming);
        int level = Archive.PKAILEVEL, currency = Archive.GameCurrency;
        var start = (duel.PlayerSnake!.transform!.Position, duel.AISnake!.transform!.Position);
        // Ninety seconds of frames, long enough for a duel that was wrongly live to show movement.
        Driver.Host.Step(60 * 90);
        Assert.Same(duel, Scene.GameController);
        Assert.False(duel.IsGaming || duel.GetIsFigntFinished());
        Assert.Equal(start, (duel.PlayerSnake!.transform!.Position, duel.AISnake!.transform!.Position));
        Assert.False(UI.GetPanel<MResultPanel>()!.isOpened);
        Assert.Equal((level, currency), (Archive.PKAILEVEL, Archive.GameCurrency));
        // The three log lines belong to the verdicts: the player won, the computer won, a draw.
        // None may appear.
        Assert.Equal(0, LogCount("玩家赢了") + LogCount("AI 赢了") + LogCount("平局"));
    }

    [Fact]
    public void A_first_duel_from_home_shows_how_to_play_counts_down_races_to_a_verdict_pays_it_and_the_settlement_goes_home()
    {
        Launch(realRuns: true);
        Assert.Equal(0, Archive.GuideOperateState);
        // Taken from the file before the duel, to compare with the file again after the verdict.
        int saved = SavedCurrency(), level = Archive.PKAILEVEL;
        var home = UI.GetPanel<MHomePanel>()!;
        Driver.WaitUntil(() => home.isOpened, 120, "the home screen");
        // Kept to show later that the duel already behind the home screen is the one that goes
        // live, and not a new one.
        var idle = Duel;
        Assert.True(Driver.Click(home.MV!, "pkfight_button"));
        Assert.True(home.isClosed);

        var helper = UI.GetPanel<MHelperPanel>()!;
        Driver.WaitUntil(() => helper.isOpened, 120, "how to play");
        var hud = UI.GetPanel<MPkgamePanel>()!;
        Assert.True(hud.isOpened);
        // The countdown has to wait while the how-to-play pages are open, although the HUD is
        // already there.
        Assert.False(hud.isCountingDown);
        for (int page = 1; page <= 4; page++) Assert.True(Driver.Click(helper.GetView<MHelpPanelView>()!, "next_button"));
        Assert.Equal(1, Archive.GuideOperateState);

        var seen = new List<string>();
        Driver.WaitUntil(() =>
        {
            // The text stays for many frames, so it is recorded only when it differs from the last
            // one. The result is the order of numbers shown, each once.
            if (hud.isCountingDown && (seen.Count == 0 || seen[^1] != hud.view!.countDown_text!.Text)) seen.Add(hud.view!.countDown_text!.Text);
            return idle.IsGaming;
        }, 300, "the countdown to the duel");
        Assert.Equal(new[] { "3", "2", "1" }, seen);
        Assert.Same(idle, Duel);
        Assert.Equal(idle.gameLength.ToString(CultureInfo.InvariantCulture) + "m", hud.view!.end_text!.Text);

        var pilot = new ColumnPilot();
        float ownStartX = hud.view.own_image!.RectTransform.AnchoredPosition.X;
        Driver.WaitUntil(() =>
        {
            pilot.Steer(idle, Host.Input);
            return idle.GetIsFigntFinished();
        }, 60 * 240, "the verdict");
        Host.Input.Release();
        Assert.True(hud.view.own_image!.RectTransform.AnchoredPosition.X > ownStartX + 100f, "the player's ball ran along the bar");
        var result = idle.duelResult!.Value;
        // The pay must be on disk as soon as the verdict falls, before the result card is closed.
        // The level is the one from before the duel, since the verdict may move it.
        Assert.Equal(saved + MBattleController.RewardOf(result, level), SavedCurrency());

        var card = UI.GetPanel<MResultPanel>()!;
        Driver.WaitUntil(() => card.isOpened, 60, "the result card");
        string picture = result switch { EMPKResult.WIN => MBattleController.WinSpriteName, EMPKResult.DUECE => MBattleController.DrawSpriteName, _ => MBattleController.FailSpriteName };
        Assert.Same(UISprites.Get(picture), card.view!.result_image!.Sprite);
        Assert.True(Driver.Click(card.view!, "touch_button"));

        var settlement = UI.GetPanel<MSettleMentPanel>()!;
        Driver.WaitUntil(() => settlement.isOpened && hud.isClosed, 60, "the settlement");
        // The duel is destroyed by now, but its result text and reward can still be read and must
        // match what the settlement shows.
        Assert.True(idle.isDestroyed);
        var v = settlement.view!;
        Assert.Equal(idle.ResultStr, v.title_text!.Text);
        Assert.NotEqual("", v.title_text.Text);
        Assert.Equal(idle.Reward.ToString(CultureInfo.InvariantCulture), v.prizegems_text!.Text);

        Assert.True(Driver.Click(v, "back_button"));
        AssertHomeOpens();
        var next = Duel;
        Assert.NotSame(idle, next);
        Assert.False(next.IsGaming);

        // a second duel counts down at once
        Assert.True(Driver.Click(home.MV!, "pkfight_button"));
        // The guide state was set during the first duel, so the pages stay closed and the
        // countdown needs no clicks.
        Driver.WaitUntil(() => next.IsGaming, 300, "the second duel going live");
        Assert.False(helper.isOpened);
        Assert.Equal("", UnexpectedErrors());
    }

    /// <summary>The duel's start counters, its pay, the computer's level and its end counters as a fresh process reads them from the save file.</summary>
    static (int Currency, int Level, uint Begun, uint BegunAll, uint Ended, uint EndedAll) OnDisk()
    {
        // The loads that follow must come from the file and not from values still in memory. The
        // second argument of each is the value for a missing entry: level 1, and 0 for the others.
        CrashSimulator.StartFreshProcess();
        return (SaveFile.Load(nameof(SaveEnum.GameCurrency), 0), SaveFile.Load(nameof(SaveEnum.PKAILEVEL), 1),
            SaveFile.Load(nameof(SaveEnum.GameBeginPK), 0u), SaveFile.Load(nameof(SaveEnum.GameBeginAll), 0u),
            SaveFile.Load(nameof(SaveEnum.GameEndPK), 0u), SaveFile.Load(nameof(SaveEnum.GameEndAll), 0u));
    }

    /// <summary>
    /// The number moves the crash from one write to the next. If the step makes fewer writes, no
    /// crash comes and the finished state is the one expected.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void A_crash_at_any_write_of_a_duels_start_or_verdict_leaves_the_save_before_or_after_it_never_half(int writesBefore)
    {
        Launch(realRuns: true);
        Archive.GuideOperateState = 1;
        Archive.PKAILEVEL = 5;
        var hud = UI.GetPanel<MPkgamePanel>()!;
        // Opened and waited for before the first reading, so that the crash falls in the start of
        // the duel and not in the opening of the HUD.
        UI.OpenPanel<MPkgamePanel>(true);
        Driver.WaitUntil(() => hud.isOpened, 60, "the duel HUD");
        var begin = OnDisk();
        using (CrashSimulator.KillWrite(writesBefore))
        {
            try { Scene.StartNewGame(EGameModel.FightPk, MHomePanel.PkGameTypeKey, true); }
            catch (SimulatedCrashException) { }
        }
        var started = OnDisk();
        // Both start counters move together or not at all. One raised without the other is a
        // half-written save.
        Assert.True(started == begin || started == begin with { Begun = begin.Begun + 1, BegunAll = begin.BegunAll + 1 }, $"after a crash in the start: {started}, before it {begin}");

        var duel = new DuelRunner(Host).StartLive(3, 5);
        // A new baseline after the start was saved, so that any later difference belongs to the
        // verdict.
        var live = OnDisk();
        // Worked out beforehand from the level the duel was played at, because the verdict may
        // change it.
        int reward = MBattleController.RewardOf(EMPKResult.WIN, 5), moved = MM.MDataAssetModule!.GetAIWaveResult(duel.AIRow!, EMPKResult.WIN);
        using (CrashSimulator.KillWrite(writesBefore))
        {
            try { duel.Deal2GameFinished(EMPKResult.WIN); }
            catch (SimulatedCrashException) { }
        }
        var ended = OnDisk();
        // the level moves by the table within its bounds, so either value of it goes with the paid state
        bool paid = ended with { Level = live.Level } == live with { Currency = live.Currency + reward, Ended = live.Ended + 1, EndedAll = live.EndedAll + 1 }
            && (ended.Level == live.Level || ended.Level == live.Level + moved);
        // Money without the end counters, or one end counter without the other, matches neither
        // state and fails.
        Assert.True(ended == live || paid,
            $"after a crash in the verdict: {ended}, before it {live}");
    }
}
