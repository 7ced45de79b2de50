/*
 * Plays whole levels with LevelBot and checks what each verdict leaves behind: the unlocked level,
 * the currency, the settlement and an empty error text. Most runs go through LevelBot.Play, which
 * seeds the random stream, starts the level and accepts its card; the walk from the home screen
 * makes those touches itself and hands over to PlayToVerdict once the level is live. PlayToVerdict
 * leaves the result card open, which TouchToSettlement depends on. The last test plays nothing: it
 * cuts off save writes during a level's start and pass, then compares what OnDisk reads before and
 * after.
 */
using System.Globalization;
using Engine;
using Orvane;
using TestKit;

namespace Game.Tests;

/// <summary>
/// Whole levels in the launched program with the game's own runs, a fixed seed and the level bot's
/// finger: each kind won and lost, revived, and the ladder from the home screen's stage button to the
/// next level, with the progress kept across a restart.
/// </summary>
public sealed class LevelRunTests : ScreenTest
{
    static MLevelPanel Grid => UI.GetPanel<MLevelPanel>()!;

    static MLevelComp Cell(int level)
    {
        Assert.True(Grid.levelEndlessScrollV!.TryToGetScrollItemByIndex((level - 1) / 5 + 1, (level - 1) % 5, out var cell), $"level {level} has no cell alive");
        return cell!;
    }

    static TargetRowData Row(int level) => MM.MDataAssetModule!.GetTargetRowDataByLevel(level)!;

    /// <summary>
    /// Needs the result card open. The settlement and the closing of the level HUD are waited for
    /// separately, so anything a test wants from the HUD has to be read before this call.
    /// </summary>
    MSettleMentPanel TouchToSettlement()
    {
        var card = UI.GetPanel<MResultPanel>()!;
        Assert.True(Driver.Click(card.view!, "touch_button"));
        var settlement = UI.GetPanel<MSettleMentPanel>()!;
        Driver.WaitUntil(() => settlement.isOpened, 60, "the settlement");
        Driver.WaitUntil(() => UI.GetPanel<MTargetGamePanel>()!.isClosed, 60, "the level HUD closing");
        return settlement;
    }

    // levels 1 to 6 are the six kinds: score, length, blocks, distance, die in time, spurt score;
    // a finger going for the weakest blocks, or for the strongest (which loses balls fast)
    [Theory]
    [InlineData(1, LevelBot.Aim.Weakest, 1, LevelOutcome.Passed)]
    [InlineData(1, LevelBot.Aim.Strongest, 1, LevelOutcome.Failed)]
    [InlineData(2, LevelBot.Aim.Weakest, 1, LevelOutcome.Passed)]
    [InlineData(2, LevelBot.Aim.Strongest, 1, LevelOutcome.Failed)]
    [InlineData(3, LevelBot.Aim.Weakest, 2, LevelOutcome.Passed)]
    [InlineData(3, LevelBot.Aim.Strongest, 1, LevelOutcome.Failed)]
    [InlineData(4, LevelBot.Aim.Weakest, 3, LevelOutcome.Passed)]
    [InlineData(4, LevelBot.Aim.Strongest, 1, LevelOutcome.Failed)]
    [InlineData(5, LevelBot.Aim.Strongest, 3, LevelOutcome.Passed)]
    [InlineData(5, LevelBot.Aim.Weakest, 1, LevelOutcome.Failed)]
    [InlineData(6, LevelBot.Aim.Strongest, 1, LevelOutcome.Passed)]
    [InlineData(6, LevelBot.Aim.Weakest, 3, LevelOutcome.Failed)]
    public void Each_kind_is_won_and_lost_in_a_seeded_run_and_only_a_win_unlocks_and_pays(int level, LevelBot.Aim aim, int seed, LevelOutcome expected)
    {
        Launch(realRuns: true);
        // Set to the level being played, so a win has something to unlock: winning level 3 moves
        // it to 4, losing leaves it at 3. Play itself does not look at this value.
        Archive.UnlockedTargetLevel = level;
        int currency = Archive.GameCurrency;

        // Each verdict belongs to its seed, so a change to the bot's steering or to the order of
        // random draws in a run can flip it and call for another seed.
        var run = new LevelBot { aim = aim }.Play(Driver, level, seed);

        Assert.Equal(expected, run.Outcome);
        Assert.Equal(0, run.RevivesOffered);
        bool won = expected == LevelOutcome.Passed;
        Assert.Equal(won ? level + 1 : level, Archive.UnlockedTargetLevel);
        Assert.Equal(currency + (won ? Row(level).reward : 0), Archive.GameCurrency);
        // Read before TouchToSettlement, which waits until this HUD has closed.
        Assert.Equal(run.Progress, UI.GetPanel<MTargetGamePanel>()!.view!.targettxt_text!.Text);

        var settlement = TouchToSettlement();
        Assert.Equal(VTools.GetLanguageText(won ? MTargetController.PassTitleText : MTargetController.FailTitleText), settlement.view!.title_text!.Text);
        Assert.Equal((won ? Row(level).reward : 0).ToString(CultureInfo.InvariantCulture), settlement.view.prizegems_text!.Text);
        // The next button needs both a win and a following level; 30 is the last one shipped.
        Assert.Equal(won && level < 30, settlement.view.levelnext_button!.Interactable);
        Assert.Equal("", ErrorText());
    }

    // the same losing runs as the phone, whose videos are watched: one revive, then the level ends either way
    [Theory]
    [InlineData(1, LevelBot.Aim.Strongest, 1)]
    [InlineData(2, LevelBot.Aim.Strongest, 1)]
    [InlineData(3, LevelBot.Aim.Strongest, 1)]
    [InlineData(4, LevelBot.Aim.Strongest, 1)]
    [InlineData(5, LevelBot.Aim.Weakest, 1)]
    [InlineData(6, LevelBot.Aim.Weakest, 3)]
    public void A_revived_level_of_each_kind_plays_on_and_still_ends(int level, LevelBot.Aim aim, int seed)
    {
        Launch(phone: true, realRuns: true);
        // With takeRevives the bot clicks the card's video button, which needs the phone launch
        // above.
        var bot = new LevelBot { aim = aim, takeRevives = true };
        var run = bot.Play(Driver, level, seed);

        // One offer in all, so the snake's second death must end the level without another card.
        Assert.Equal(1, run.RevivesOffered);
        Assert.NotEqual(LevelOutcome.Unfinished, run.Outcome);
        // The bot records this length when the run goes live again and leaves 0 if it never does,
        // so a revive that did nothing fails here too.
        Assert.True(bot.lengthAfterRevive >= MBaseTarget.ReviveBalls, $"the revived snake went on with {bot.lengthAfterRevive} balls");
        Assert.Equal(0, ((MTargetController)Scene.GameController!).revivesLeft);
        Assert.Equal("", ErrorText());
    }

    [Fact]
    public void From_home_the_stage_button_and_cell_one_lead_through_the_card_and_countdown_to_a_win_whose_next_level_opens_level_two_and_the_progress_survives_a_restart()
    {
        Launch(realRuns: true);
        int currency = Archive.GameCurrency;
        AssertHomeOpens();
        var home = UI.GetPanel<MHomePanel>()!;
        Assert.True(Driver.Click(home.MV!, "stage_button"));
        Driver.WaitUntil(() => Grid.isOpened, 60, "the level grid");

        // Seeded just before the click that starts the level, the same point at which
        // LevelBot.Play seeds. The 1 given to PlayToVerdict later is only copied into its result
        // and does not seed again.
        Rng.Seed(1);
        Assert.True(Driver.Click(Cell(1).view!, "level_button"));
        // Starting from a cell has to close both panels within the click, so nothing is waited
        // for.
        Assert.True(home.isClosed && Grid.isClosed);
        var card = UI.GetPanel<MTargetDescPanel>()!;
        Driver.WaitUntil(() => card.isOpened, 60, "the description card");
        var level = Assert.IsType<MTargetController>(Scene.GameController);
        Assert.Equal(1, level.targetRowData!.showOrder);
        Assert.Equal(level.target!.GetDescString(), card.MV!.content_text!.Text);
        Assert.False(level.IsGaming);

        Assert.True(Driver.Click(card.MV!, "ok_button"));
        var hud = UI.GetPanel<MTargetGamePanel>()!;
        var seen = new List<string>();
        Driver.WaitUntil(() =>
        {
            // Polled again and again, so a text is added only when it differs from the last one:
            // 3, 3, 2, 2, 1 becomes 3, 2, 1. The count is tested first because seen[^1] throws on
            // an empty list.
            if (hud.isCountingDown && (seen.Count == 0 || seen[^1] != hud.view!.countDown_text!.Text)) seen.Add(hud.view!.countDown_text!.Text);
            return level.IsGaming;
        }, 300, "the countdown");
        Assert.Equal(new[] { "3", "2", "1" }, seen);

        var run = new LevelBot { aim = LevelBot.Aim.Weakest }.PlayToVerdict(Driver, 1);
        Assert.Equal(LevelOutcome.Passed, run.Outcome);
        Assert.Equal(2, Archive.UnlockedTargetLevel);
        Assert.Equal(currency + Row(1).reward, Archive.GameCurrency);

        var settlement = TouchToSettlement();
        // The finished level's controller must be gone by the settlement, before the next level
        // brings its own.
        Assert.True(level.isDestroyed);
        Assert.True(Driver.Click(settlement.view!, "levelnext_button"));
        Driver.WaitUntil(() => card.isOpened, 120, "level two's description card");
        var next = Assert.IsType<MTargetController>(Scene.GameController);
        Assert.Equal(2, next.targetRowData!.showOrder);
        Assert.Equal(next.target!.GetDescString(), card.MV!.content_text!.Text);
        Assert.True(hud.isOpened);
        Assert.Equal("", ErrorText());

        // the next start of the program opens the grid at level two, level one passed
        NewProcess();
        LaunchToGame();
        Assert.Equal(2, Archive.UnlockedTargetLevel);
        // The baseline was read after the first launch, so on top of the reward only the gift of
        // this second launch is added.
        Assert.Equal(currency + Row(1).reward + MEntry.LaunchGiftCurrency, Archive.GameCurrency);
        UI.OpenPanel<MLevelPanel>(false);
        Driver.WaitUntil(() => Grid.isOpened, 60, "the level grid after the restart");
        Assert.Equal(MLevelComp.CLPASSED.ToColor(), Cell(1).view!.level_image!.Color);
        Assert.Equal(MLevelComp.CLPRELEVEL.ToColor(), Cell(2).view!.level_image!.Color);
        Assert.True(Cell(2).view!.level_button!.Interactable);
        Assert.False(Cell(3).view!.level_button!.Interactable);
    }
    /// <summary>The level's start and end counters, the unlocked level and the currency as a fresh process reads them from the save file.</summary>
    static (int Currency, int Unlocked, uint Begun, uint BegunAll, uint Ended, uint EndedAll) OnDisk()
    {
        // Starting a fresh process first makes the values come from the file and not from what the
        // running game holds in memory.
        CrashSimulator.StartFreshProcess();
        return (SaveFile.Load(nameof(SaveEnum.GameCurrency), 0), SaveFile.Load(nameof(SaveEnum.UnlockedTargetLevel), 1),
            SaveFile.Load(nameof(SaveEnum.GameBeginStage), 0u), SaveFile.Load(nameof(SaveEnum.GameBeginAll), 0u),
            SaveFile.Load(nameof(SaveEnum.GameEndStage), 0u), SaveFile.Load(nameof(SaveEnum.GameEndAll), 0u));
    }

    /// <summary>
    /// The number picks the write at which the crash comes. If a step makes fewer writes than that,
    /// nothing is thrown and it runs to its end, which the checks accept as the state after it.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void A_crash_at_any_write_of_a_levels_start_or_pass_leaves_the_save_before_or_after_it_never_half(int writesBefore)
    {
        Launch(realRuns: true);
        var row = Row(1);
        var begin = OnDisk();
        // The scope closes before OnDisk reads, so the kill covers only the writes of the start.
        using (CrashSimulator.KillWrite(writesBefore))
        {
            try { Scene.StartNewGame(EGameModel.Target, row.gameTypeKey, row, true); }
            catch (SimulatedCrashException) { }
        }
        var started = OnDisk();
        // Tuples compare value by value, so just two states pass: nothing changed, or both begin
        // counters one higher. Begun raised without BegunAll would fail.
        Assert.True(started == begin || started == begin with { Begun = begin.Begun + 1, BegunAll = begin.BegunAll + 1 }, $"after a crash in the start: {started}, before it {begin}");

        // Started again in full with no kill armed, so the second half has a working level
        // whatever the crash did to the first start.
        Assert.True(MLevelComp.PlayLevel(row));
        var card = UI.GetPanel<MTargetDescPanel>()!;
        Driver.WaitUntil(() => card.isOpened, 60, "the description card");
        var level = (MTargetController)Scene.GameController!;
        card.OnClickClose();
        Driver.WaitUntil(() => level.IsGaming, 600, "the level going live");
        // A new baseline is needed, because the start just made has moved the begin counters
        // again.
        var live = OnDisk();
        using (CrashSimulator.KillWrite(writesBefore))
        {
            // Called directly to win without playing, which keeps other writes of a run out of the
            // kill.
            try { level.PassTargetSuccess(); }
            catch (SimulatedCrashException) { }
        }
        var passed = OnDisk();
        // Reward, unlocked level and both end counters must reach the file together; currency paid
        // with the level still locked would be a half save.
        Assert.True(passed == live || passed == live with { Currency = live.Currency + row.reward, Unlocked = live.Unlocked + 1, Ended = live.Ended + 1, EndedAll = live.EndedAll + 1 },
            $"after a crash in the pass: {passed}, before it {live}");
    }
}
