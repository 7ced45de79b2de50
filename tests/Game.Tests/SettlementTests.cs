/*
 * Covers the settlement screen from the end of a run to the next one: what it shows per game
 * model, where its buttons lead, what the bonus video pays and when the rate prompt appears.
 * Settle starts a run through the test factory and then opens the screen, which destroys that run;
 * the controller stays reachable, so replay and next level can take their model, key and level row
 * from it. Journal records what the factory's runs do, and tests clear it before a click so that
 * its first entry belongs to the new run. Save data and bonus settings are changed after Launch
 * and before Settle. The same panel and view serve every opening, so a view fetched once stays
 * usable.
 */
using Engine;
using Orvane;
using PelluxSDK;

namespace Game.Tests;

/// <summary>The settlement screen over its shipped layout: its layouts per model, its buttons, the bonus video and the rate prompt.</summary>
public sealed class SettlementTests : ScreenTest
{
    /// <summary>
    /// The defaults describe an endless run: a prize, a score and no title. Tests for duels and
    /// levels override them.
    /// </summary>
    static MSettleMentPanelArgs Args(EGameModel model, int prize = 7, int score = 321, string title = "") => new(model, 1, title, prize, score);

    /// <summary>A run of that model is built (and so destroyed by the settlement), then the settlement opens with its record.</summary>
    MSettleMentPanel Settle(MSettleMentPanelArgs args, int key = 20001, TargetRowData? level = null)
    {
        // the test factory builds no prop runs; a classic one stands in
        var model = args.gamemodel == EGameModel.Prop ? EGameModel.Classic : args.gamemodel;
        // Only the run is swapped for a classic one; the record passed to Open keeps the Prop
        // model, so the screen still lays itself out for it.
        Assert.True(Scene.StartNewGame(model, key, level, true));
        return Open<MSettleMentPanel>(args);
    }

    /// <summary>
    /// Looks the row up by its place in the level order, which differs from gameTypeKey, the key
    /// the run is started with. Needs the tables, so call it after Launch.
    /// </summary>
    static TargetRowData Level(int showOrder) => MM.MDataAssetModule!.GetTargetRowDataByLevel(showOrder)!;

    /// <summary>
    /// The tests write to this object's fields and the settlement acts on them, so it must be the
    /// object the game itself reads.
    /// </summary>
    static MOverVideoAdArgs OverVideo => MFineBootDataHelper.Instance!.GetOverVideoAdArgs;

    /// <summary>
    /// Checks the whole parent chain, so a part counts as hidden when only its container is
    /// switched off.
    /// </summary>
    static bool Shown(Engine.UI.Graphic? g) => g!.SceneObject.ActiveInHierarchy;

    static bool Shown(Engine.Transform? t) => t!.SceneObject.ActiveInHierarchy;

    [Theory]
    [InlineData(EGameModel.Classic)]
    [InlineData(EGameModel.Prop)]
    public void An_endless_settlement_destroys_the_run_and_shows_its_score_twice_its_prize_and_play_again(EGameModel model)
    {
        Launch();
        Archive.GameCurrency = 1000;
        var screen = Settle(Args(model, prize: 7, score: 321));
        // Reads Classic in the Prop case too, because Settle started a classic run in its place.
        Assert.Contains("destroy Classic 20001", Journal);
        Assert.True(Scene.GameController!.isDestroyed);
        var v = screen.view!;
        // The record's score fills both the score and the best field, hence 321 twice.
        Assert.Equal(("1000", "321", "321", "7"), (v.diamond_text!.Text, v.scorenum_text!.Text, v.bestnum_text!.Text, v.prizegems_text!.Text));
        Assert.Equal(("Score", "Best", "Reward", "Play again", "Received"),
            (v.scoretxt_text!.Text, v.besttxt_text!.Text, v.prize_text!.Text, v.next_text!.Text, v.received_text!.Text));
        // The record's title is empty, and the title object is then hidden.
        Assert.False(Shown(v.title_text));
        Assert.True(Shown(v.score_recttransform));
        Assert.True(v.next_button!.SceneObject.ActiveInHierarchy);
        Assert.False(Shown(v.levelbtn_recttransform));

        // the currency follows the save data while the screen lives
        Archive.AddCurrency(5);
        // 1000 plus 5, without reopening the screen or stepping a frame.
        Assert.Equal("1005", v.diamond_text.Text);
    }

    [Fact]
    public void A_duel_settlement_shows_its_title_and_prize_without_the_score_and_offers_play_again()
    {
        Launch();
        var v = Settle(Args(EGameModel.FightPk, prize: 40, score: 0, title: "Victory!"), key: 50001).view!;
        Assert.Equal(("Victory!", "40"), (v.title_text!.Text, v.prizegems_text!.Text));
        Assert.True(Shown(v.title_text));
        Assert.False(Shown(v.score_recttransform));
        Assert.True(v.next_button!.SceneObject.ActiveInHierarchy);
        Assert.False(Shown(v.levelbtn_recttransform));
        // A duel's bonus starts from its prize when that is above 20, so 40 is offered here and
        // not the flat 20 of an endless run.
        Assert.Equal("+40", v.prizevideo_text!.Text);
    }

    /// <summary>
    /// The next level is showOrder plus 1 and must be within both the level count and the unlocked
    /// level. After 4 with 5 unlocked, level 5 opens; after 5, level 6 is still locked. After 29 of
    /// 30 the last level opens; after 30 there is no level 31, even though 31 is unlocked.
    /// </summary>
    [Theory]
    [InlineData(1, 30, 5, true)]
    [InlineData(4, 30, 5, true)]
    [InlineData(5, 30, 5, false)]
    [InlineData(29, 30, 31, true)]
    [InlineData(30, 30, 31, false)]
    public void The_next_level_button_takes_a_click_only_when_a_next_level_exists_and_is_unlocked(int showOrder, int levels, int unlocked, bool open)
    {
        Assert.Equal(open, MSettleMentPanel.IsNextLevelOpen(showOrder, levels, unlocked));
    }

    [Fact]
    public void A_level_settlement_shows_the_level_pair_and_its_next_button_follows_the_unlocked_level()
    {
        Launch();
        var level = Level(3);
        // Level 3 is both the one just ended and the highest unlocked, so level 4 is locked.
        Archive.UnlockedTargetLevel = 3;
        var screen = Settle(Args(EGameModel.Target, prize: 30, score: 0, title: "Failed"), level.gameTypeKey, level);
        var v = screen.view!;
        Assert.True(Shown(v.levelbtn_recttransform));
        Assert.False(v.next_button!.SceneObject.ActiveInHierarchy);
        Assert.Equal(("Failed", false), (v.title_text!.Text, v.levelnext_button!.Interactable));
        // Whether the driver reports the click as delivered does not matter; the check fails only
        // if a delivered click also starts closing the screen.
        Assert.False(Driver.Click(v, "levelnext_button") && screen.isClosing, "a locked next level does not start");

        UI.ClosePanel<MSettleMentPanel>(true);
        WaitClosed(screen);
        // Unlocking level 4 is done while the screen is closed, and the reopened settlement must
        // pick it up.
        Archive.UnlockedTargetLevel = 4;
        Settle(Args(EGameModel.Target, prize: 30, score: 0), level.gameTypeKey, level);
        Assert.True(v.levelnext_button.Interactable);

        // next level: the settlement closes, the level HUD opens and the row after the ended one starts
        Journal.Clear();
        Assert.True(Driver.Click(v, "levelnext_button"));
        var hud = UI.GetPanel<MTargetGamePanel>()!;
        // The HUD opening and the run becoming ready are separate steps, so both are awaited
        // before the journal is read.
        Driver.WaitUntil(() => hud.isOpened && Journal.Contains("ready"), 60, "the next level starting");
        Assert.True(screen.isClosed);
        var next = Level(4);
        Assert.Equal($"new Target {next.gameTypeKey}", Journal[0]);
        // The run must hold the very row object from the table, not merely one with equal values.
        Assert.Same(next, Scene.GameController!.targetRowData);
    }

    [Fact]
    public void Play_again_starts_a_new_run_of_the_same_model_and_key_through_its_hud_and_replaying_a_level_keeps_its_row()
    {
        Launch();
        // The key differs from Settle's default 20001, so the new run can only get 30001 from the
        // run that ended.
        var screen = Settle(Args(EGameModel.Classic), key: 30001);
        var old = Scene.GameController;
        Journal.Clear();
        Assert.True(Driver.Click(screen.view!, "next_button"));
        var hud = UI.GetPanel<MAloneGamePanel>()!;
        Driver.WaitUntil(() => hud.isOpened && Journal.Contains("ready"), 60, "the new run");
        Assert.True(screen.isClosed);
        // The exact list also shows that no destroy entry follows the click: the settlement had
        // already destroyed the old run, and it is not destroyed twice.
        Assert.Equal(new[] { "new Classic 30001", "snakes", "pools", "ready" }, Journal);
        Assert.NotSame(old, Scene.GameController);

        UI.ClosePanel<MAloneGamePanel>(true);
        var level = Level(2);
        screen = Settle(Args(EGameModel.Target, prize: 20, score: 0), level.gameTypeKey, level);
        Journal.Clear();
        Assert.True(Driver.Click(screen.view!, "levelreplay_button"));
        var levelHud = UI.GetPanel<MTargetGamePanel>()!;
        Driver.WaitUntil(() => levelHud.isOpened && Journal.Contains("ready"), 60, "the level again");
        Assert.Equal($"new Target {level.gameTypeKey}", Journal[0]);
        // Unlike next level, a replay keeps the row itself, so the new run is the same level 2.
        Assert.Same(level, Scene.GameController!.targetRowData);
    }

    [Fact]
    public void Home_and_the_back_key_close_the_settlement_and_open_the_home_screen_and_the_currency_button_changes_nothing()
    {
        Launch();
        var screen = Settle(Args(EGameModel.Classic));
        Assert.True(Driver.Click(screen.view!, "diamond_button"));
        StepSettled(10);
        Assert.True(screen.isOpened);

        Assert.True(Driver.Click(screen.view!, "back_button"));
        // Checked with no frame stepped after the click, so the close has to be direct, without an
        // animation.
        Assert.True(screen.isClosed);
        AssertHomeOpens();

        // Home must be closed again, or the second AssertHomeOpens would pass without the back key
        // doing anything.
        UI.ClosePanel<MHomePanel>(true);
        WaitClosed(UI.GetPanel<MHomePanel>()!);
        Settle(Args(EGameModel.Classic));
        Host.Input.PressKey(Key.Escape);
        StepSettled();
        Host.Input.ReleaseKey(Key.Escape);
        StepSettled();
        Assert.True(screen.isClosed);
        AssertHomeOpens();
    }

    /// <summary>
    /// Columns are model, prize, multiplier, available, base and amount. The base is 20 for endless
    /// runs, the larger of 20 and the prize for duels, and 20 for a level that paid. A level that
    /// paid 0 or less has no bonus and keeps the previous base. The amount is the base times the
    /// multiplier less one: 3 gives 20 times 2, or 40. A multiplier of int.MaxValue is cut to 1000,
    /// giving 20 times 999, and a product beyond the int range stops at int.MaxValue.
    /// </summary>
    public static TheoryData<EGameModel, int, int, bool, int, int> Bonuses => new()
    {
        { EGameModel.Classic, 7, 2, true, 20, 20 },
        { EGameModel.Prop, 0, 2, true, 20, 20 },
        { EGameModel.FightPk, 20, 2, true, 20, 20 },
        { EGameModel.FightPk, 21, 2, true, 21, 21 },
        { EGameModel.Target, 30, 2, true, 20, 20 },
        { EGameModel.Target, 0, 2, false, 55, 55 },
        { EGameModel.Target, -5, 2, false, 55, 55 },
        // the multiplier is at least 2
        { EGameModel.Classic, 7, 0, true, 20, 20 },
        { EGameModel.Classic, 7, 1, true, 20, 20 },
        { EGameModel.Classic, 7, 3, true, 20, 40 },
        // and at most 1000, and the amount never wraps
        { EGameModel.Classic, 7, int.MaxValue, true, 20, 20 * 999 },
        { EGameModel.FightPk, int.MaxValue, 1000, true, int.MaxValue, int.MaxValue },
    };

    [Theory]
    [MemberData(nameof(Bonuses))]
    public void The_video_bonus_is_the_base_times_the_multiplier_less_one(EGameModel model, int prize, int timeNumb, bool available, int prizeBase, int amount)
    {
        // No other rule yields 55, so seeing it in the result proves the earlier base was carried
        // through.
        var bonus = MSettleMentPanel.ComputeVideoBonus(model, prize, timeNumb, lastBase: 55);
        Assert.Equal((available, prizeBase, amount), (bonus.available, bonus.prizeBase, bonus.amount));
    }

    [Fact]
    public void A_level_that_paid_nothing_offers_no_bonus_and_shows_the_received_mark_at_once()
    {
        Launch();
        var level = Level(1);
        // The zero prize alone decides this: the button is gone and the received mark is up with
        // no video watched.
        var v = Settle(Args(EGameModel.Target, prize: 0, score: 0), level.gameTypeKey, level).view!;
        Assert.False(v.prizevideo_button!.SceneObject.ActiveInHierarchy);
        Assert.True(Shown(v.received_recttransform));
    }

    /// <summary>
    /// One video left is enough and none is not; with the bonus switched off, videos left make no
    /// difference.
    /// </summary>
    [Theory]
    [InlineData(999, 1, true)]
    [InlineData(1, 1, true)]
    [InlineData(0, 1, false)]
    [InlineData(5, 0, false)]
    public void The_bonus_button_takes_a_click_only_with_videos_left_and_the_bonus_switched_on(int videosLeft, int open, bool interactable)
    {
        Launch();
        Archive.OverVideoTimes = videosLeft;
        OverVideo.open = open;
        var screen = Settle(Args(EGameModel.Classic));
        var v = screen.view!;
        // The button stays visible in all four rows. Only whether it takes a click changes, and
        // IsCanShowVideo must agree with that.
        Assert.True(v.prizevideo_button!.SceneObject.ActiveInHierarchy);
        Assert.False(Shown(v.received_recttransform));
        Assert.Equal("+20", v.prizevideo_text!.Text);
        Assert.Equal(interactable, v.prizevideo_button.Interactable);
        Assert.Equal(interactable, screen.IsCanShowVideo());
    }

    [Fact]
    public void The_bonus_video_pays_once_even_when_its_reward_is_reported_again_and_the_cooldown_spans_settlements()
    {
        Launch(phone: true);
        OverVideo.cdSeconds = 30f;
        Archive.GameCurrency = 100;
        Archive.OverVideoTimes = 5;
        var screen = Settle(Args(EGameModel.Classic));
        var v = screen.view!;
        Assert.True(Driver.Click(v, "prizevideo_button"));
        var cards = UI.GetPanel<MGetStaffPanel>()!;
        Driver.WaitUntil(() => cards.isOpened && cards.showingComp is not null, 30, "the reward card");
        Assert.Equal("+20", cards.showingComp!.GetView<MStaffCompView>()!.staffderc_text!.Text);
        // 100 plus the bonus of 20, and one of the five videos used.
        Assert.Equal((120, 4), (Archive.GameCurrency, Archive.OverVideoTimes));
        Assert.False(v.prizevideo_button!.SceneObject.ActiveInHierarchy);
        Assert.True(Shown(v.received_recttransform));

        SdkMessage("onRewarded,video,main,0");
        StepSettled(2);
        // The reward comes a second time through the bridge and a third time straight to the
        // handler; currency, videos left and the number of shows must all stand still.
        screen.WatchAdSuccessed();
        StepSettled(5);
        Assert.Equal((120, 4), (Archive.GameCurrency, Archive.OverVideoTimes));
        Assert.Equal(1, Phone!.Video.Shows);
        // Exactly one payment event and one video event, so the repeats must not be reported to
        // analytics either.
        Assert.Single(Events.Events, e => e.ItemType == "gameovervideo" && e.Amount == 20 && e.ItemId == "Classic");
        Assert.Single(Events.Events, e => e.EventId == "video:gameover");

        // the next settlement within the cooldown shows the button but does not take a click
        UI.ClosePanel<MGetStaffPanel>(true);
        UI.ClosePanel<MSettleMentPanel>(true);
        WaitClosed(screen);
        Settle(Args(EGameModel.Classic));
        Assert.True(v.prizevideo_button.SceneObject.ActiveInHierarchy);
        // The screen was closed and reopened, yet the wait still holds, so the cooldown is not
        // kept per opening.
        Assert.False(v.prizevideo_button.Interactable);
        // 31 seconds at 60 frames a second, one more than the 30-second cooldown set above.
        StepSettled(31 * 60);
        // The settlement is opened afresh before the button is expected to take clicks again.
        UI.ClosePanel<MSettleMentPanel>(true);
        WaitClosed(screen);
        Settle(Args(EGameModel.Classic));
        Assert.True(v.prizevideo_button.Interactable);
    }

    [Fact]
    public void A_bonus_video_closed_early_pays_nothing_and_the_button_takes_a_click_again()
    {
        Launch(phone: true);
        // Answers remain scripted, so the video ends by itself, but as one closed early. Launch
        // creates the phone, so this cannot be set before it.
        Phone!.Video.ScriptedAnswer = StandInVideo.ClosedEarlyAnswer;
        int before = Archive.GameCurrency;
        var screen = Settle(Args(EGameModel.Classic));
        var button = screen.view!.prizevideo_button!;
        Assert.True(Driver.Click(screen.view, "prizevideo_button"));
        StepSettled(3);
        Assert.Equal(1, Phone.Video.Shows);
        // The pending mark has to be cleared on failure as well, and the button freed, so that the
        // player can try again.
        Assert.False(screen.isVideoPending);
        Assert.True(button.Interactable);
        Assert.Equal(before, Archive.GameCurrency);
    }

    [Fact]
    public void Without_a_ready_video_the_bonus_button_queues_the_video_error_tip()
    {
        // Launched as the desktop, where no video is ready, so the click leads to the tip and
        // leaves nothing pending.
        Launch();
        int before = Archive.GameCurrency;
        var screen = Settle(Args(EGameModel.Classic));
        Assert.True(Driver.Click(screen.view!, "prizevideo_button"));
        var tips = UI.GetPanel<MErrorTipPanel>()!;
        Driver.WaitUntil(() => tips.isOpened && tips.showingComp is not null, 60, "the video error tip");
        Assert.False(screen.isVideoPending);
        Assert.Equal(before, Archive.GameCurrency);
    }

    [Fact]
    public void The_rate_prompt_opens_over_the_settlement_once_enough_games_ended_and_the_banner_is_hidden_otherwise()
    {
        Launch(phone: true);
        // The parameters are read at each query, so writing them after Launch still takes effect.
        // The prompt is due from 3 ended games.
        OnlineParams("in_app_opts={rate_pop=3}");
        var rate = UI.GetPanel<MRatePanel>()!;
        // One game short of the limit, so the banner is hidden and no prompt appears.
        Archive.GameEndAllCount = 2;
        Settle(Args(EGameModel.Classic));
        StepSettled(2);
        Assert.NotEmpty(Phone!.Events.Of("hideBanner"));
        Assert.True(rate.isClosed);

        UI.ClosePanel<MSettleMentPanel>(true);
        Phone.Events.Clear();
        Archive.GameEndAllCount = 3;
        var screen = Settle(Args(EGameModel.Classic));
        Driver.WaitUntil(() => rate.isOpened, 60, "the rate prompt");
        Assert.True(screen.isOpened);
        Assert.True(UI.IsPanelOnTop(rate, false), "the prompt lies over the settlement");
        // None of the prompt's buttons has been clicked, so opening it is already enough to mark
        // the player.
        Assert.True(Archive.IsRatePlayer());
        Assert.Equal(123, Archive.GetData(0, SaveEnum.IsRate));

        // a player sent to rate is not asked again
        UI.ClosePanel<MRatePanel>(true);
        UI.ClosePanel<MSettleMentPanel>(true);
        WaitClosed(screen);
        // Far past the limit of 3, so only the stored mark can be holding the prompt back.
        Archive.GameEndAllCount = 9;
        Settle(Args(EGameModel.Classic));
        // The prompt does not open in the same frame as the settlement, so frames are stepped
        // before its absence is checked.
        StepSettled(30);
        Assert.True(rate.isClosed);
    }
}
