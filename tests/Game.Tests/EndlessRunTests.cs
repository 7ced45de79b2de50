/*
 * Plays endless runs in the launched program and follows them from the countdown to the payout.
 * Each test calls Launch first; StartRun then opens the HUD, starts the run from its callback and
 * steps until the run is live. Tests that look at the countdown itself do the opening by hand,
 * because StartRun would step past it. Deaths are forced through Deal2OnSnakeDie: on the desktop
 * the result card follows, while on the phone a revive is offered first and the currency is paid
 * when the run really ends.
 */
using Engine;
using Orvane;

namespace Game.Tests;

/// <summary>The endless runs built by the game's own factory in the launched program: countdown, totals, death, revive, end and the payout.</summary>
public sealed class EndlessRunTests : ScreenTest
{
    /// <summary>
    /// Read from the scene at each use, so it follows whichever controller is current; a test that
    /// needs one particular run keeps it in a local.
    /// </summary>
    MEndlessController Run => (MEndlessController)Scene.GameController!;

    SnakeHead Snake => Run.PlayerSnake!;

    /// <summary>As the home screen's endless buttons do: the HUD opens, then the run starts; steps until it is live.</summary>
    MEndlessController StartRun(int key = 20001, EGameModel model = EGameModel.Classic)
    {
        UI.OpenPanel<MAloneGamePanel>(false, _ => Scene.StartNewGame(model, key, true));
        // The key and isDestroyed are checked along with IsGaming so that another controller still
        // in the scene is not taken for the new run.
        Driver.WaitUntil(() => Scene.GameController is MEndlessController { IsGaming: true, isDestroyed: false } c && c.GameTypeKey == key, 300, "the run going live");
        return Run;
    }

    /// <summary>
    /// False when there is no current music, when another track is current, or when the game track
    /// is there but not playing.
    /// </summary>
    static bool GameMusicPlays => V.AudioModule()!.currentMusic is { } m && m.config?.key == MDefine.AUDIO_GAMEBGM && m.state == EAudioState.Playing;

    MResultPanel WaitResult()
    {
        var card = UI.GetPanel<MResultPanel>()!;
        Driver.WaitUntil(() => card.isOpened, 60, "the result card");
        return card;
    }

    /// <summary>
    /// 0 and 7 are values the enum does not define, so the factory must give null for them.
    /// </summary>
    public static TheoryData<EGameModel, Type?> Models => new()
    {
        { EGameModel.Classic, typeof(MClassicController) },
        { EGameModel.Prop, typeof(MPropController) },
        { EGameModel.FightPk, typeof(MBattleController) },
        { EGameModel.Target, typeof(MTargetController) },
        { (EGameModel)0, null },
        { (EGameModel)7, null },
    };

    [Theory]
    [MemberData(nameof(Models))]
    public void The_game_factory_builds_the_endless_controllers_and_refuses_an_unknown_model(EGameModel model, Type? built)
    {
        Launch(realRuns: true);
        var controller = Scene.controllerFactory!(model, Scene, 20001, MM.MDataAssetModule!.GetTargetRowDataByLevel(1));
        Assert.Equal(built, controller?.GetType());
        if (controller is not null) Assert.Equal((model, 20001), (controller.gameModel, controller.GameTypeKey));
        controller?.DoDestroy();
        // A defined model logs no type error and an undefined one logs exactly one. The count is
        // taken before the next call, so that call's refusal of a target game without row data
        // cannot alter it.
        Assert.Equal(Enum.IsDefined(model) ? 0 : 1, LogCount("游戏类型错误"));
        Assert.Null(MGameControllerCreator.CreateGameController(EGameModel.Target, Scene, 70001, null));
    }

    [Fact]
    public void A_run_counts_down_before_it_goes_live_with_its_music_and_the_hud_shows_totals_of_score_and_currency()
    {
        Launch(realRuns: true);
        var hud = UI.GetPanel<MAloneGamePanel>()!;
        UI.OpenPanel<MAloneGamePanel>(false, _ => Scene.StartNewGame(EGameModel.Classic, 20001, true));
        Driver.WaitUntil(() => hud.isCountingDown, 60, "the countdown");
        var run = Run;
        Assert.False(run.IsGaming);
        float startY = Snake.transform!.Position.Y;
        // After 120 frames the countdown must still hold the snake in place; the wait below allows
        // 70 more for the run to go live.
        StepSettled(120);
        Assert.False(run.IsGaming);
        Assert.Equal(startY, Snake.transform!.Position.Y);
        Driver.WaitUntil(() => run.IsGaming, 70, "the run going live");
        Driver.WaitUntil(() => GameMusicPlays, 120, "the run's music");

        // The live run may already have scored while the music was awaited, so the totals are
        // compared with these values and not with zero. No frame is stepped before the comparison,
        // which keeps the sums exact: 5 + 6 = 11 and 3 + 4 = 7.
        int score = run.score, currency = run.currency;
        Snake.AddScore(5);
        Snake.AddScore(6);
        Snake.AddOneCurrency(3);
        Snake.AddOneCurrency(4);
        Assert.Equal((score + 11, currency + 7), (run.score, run.currency));
        Assert.Equal(run.score.ToString(System.Globalization.CultureInfo.InvariantCulture), hud.view!.scorenum_text!.Text);
        Assert.Equal(run.currency.ToString(System.Globalization.CultureInfo.InvariantCulture), hud.view.currencynum_text!.Text);
        StepSettled(30);
        Assert.True(Snake.transform!.Position.Y > startY, "the live snake climbs");
    }

    [Fact]
    public void A_run_that_collects_7_and_dies_without_a_revive_pays_exactly_7_once_and_shows_its_score()
    {
        Launch(realRuns: true);
        // The end counters are read before the run so that the last assertions can show a rise of
        // exactly one.
        uint ended = Archive.GameEndClassicCount, endedAll = Archive.GameEndAllCount;
        var run = StartRun();
        int before = Archive.GameCurrency;
        Snake.AddOneCurrency(3);
        Snake.AddOneCurrency(4);
        Assert.Equal(7, run.currency);
        // Kills the snake directly, with no frame stepped since the currency was added, so the
        // payout stays at exactly 7.
        Snake.Deal2OnSnakeDie();

        var card = WaitResult();
        Assert.False(UI.GetPanel<MRevivePanel>()!.isOpened, "no video is ready on the desktop, so no revive is offered");
        Assert.Equal(before + 7, Archive.GameCurrency);
        Assert.Equal("img_score", card.view!.result_image!.Sprite!.Name);
        Assert.False(card.view.effect_transform!.SceneObject.ActiveSelf);
        // The score text is shown from a score of 1 upward; a run that ends on 0 hides it.
        Assert.Equal(run.score >= 1, card.view.score_text!.SceneObject.ActiveSelf);
        Assert.False(GameMusicPlays, "the music stops at the end");

        // a second end pays and counts nothing
        run.ExecuteForEndGame();
        // Declining a revive is another way to the end, so it is tried on the finished run as
        // well.
        run.ReviveGameCallback(false);
        StepSettled(10);
        Assert.Equal(before + 7, Archive.GameCurrency);
        Assert.Equal((ended + 1, endedAll + 1), (Archive.GameEndClassicCount, Archive.GameEndAllCount));
        Assert.Single(Events.Events, e => e.ItemType == "gameover" && e.Amount == 7 && e.ItemId == "Classic");
    }

    [Theory]
    [InlineData(20001, EGameModel.Classic)]
    [InlineData(30001, EGameModel.Classic)]
    [InlineData(20001, EGameModel.Prop)]
    public void A_super_run_counts_as_a_classic_run_and_only_the_prop_run_keeps_the_super_counters(int key, EGameModel model)
    {
        Launch(realRuns: true);
        var a = Archive;
        var before = (a.GameBeginClassicCount, a.GameBeginSuperCount, a.GameBeginAllCount, a.GameEndClassicCount, a.GameEndSuperCount, a.GameEndAllCount);
        var run = StartRun(key, model);
        Assert.Equal((model, key), (run.gameModel, run.GameTypeKey));
        Snake.Deal2OnSnakeDie();
        WaitResult();
        // The model decides which counters move, not the key: 30001 played as Classic adds 1 to
        // the classic and overall counters and 0 to the super ones.
        uint classic = model == EGameModel.Classic ? 1u : 0u, super = 1u - classic;
        Assert.Equal((before.Item1 + classic, before.Item2 + super, before.Item3 + 1, before.Item4 + classic, before.Item5 + super, before.Item6 + 1),
            (a.GameBeginClassicCount, a.GameBeginSuperCount, a.GameBeginAllCount, a.GameEndClassicCount, a.GameEndSuperCount, a.GameEndAllCount));
        Assert.Single(Events.Events, e => e.Progression1 == (model == EGameModel.Prop ? "start_prop" : "start_classic"));
    }

    [Fact]
    public void A_watched_revive_brings_the_snake_back_with_ten_balls_once_and_the_second_death_ends_the_run()
    {
        // Launching as the phone makes a video available, and with it the revive offer that the
        // desktop run does not get.
        Launch(phone: true, realRuns: true);
        var run = StartRun();
        int before = Archive.GameCurrency;
        Snake.AddOneCurrency(5);
        // Taken before the death, as the revived snake must have this length plus ReviveBalls.
        int length = Snake.totalLength;
        Snake.Deal2OnSnakeDie();
        Assert.False(run.IsGaming);
        var card = UI.GetPanel<MRevivePanel>()!;
        Driver.WaitUntil(() => card.isOpened, 60, "the revive card");
        Assert.True(Driver.Click(card.view!, "video_button"));
        Driver.WaitUntil(() => run.IsGaming, 10, "the revived run");
        Assert.Equal((length + MEndlessController.ReviveBalls, 0), (Snake.totalLength, run.revivesLeft));
        Assert.False(run.isEnded);
        // The death before the revive pays nothing; the currency stays with the run until its
        // final end.
        Assert.Equal(before, Archive.GameCurrency);
        float y = Snake.transform!.Position.Y;
        StepSettled(30);
        Assert.True(Snake.transform!.Position.Y > y, "the revived snake climbs again");

        // a repeated reward revives nobody; the next death goes straight to the end
        SdkMessage("onRewarded,video,main,0");
        StepSettled(2);
        Snake.Deal2OnSnakeDie();
        WaitResult();
        Assert.False(card.isOpened || card.isOpening);
        Assert.Equal(1, Phone!.Video.Shows);
        // The revived snake climbed for some frames and may have collected more by itself, so the
        // payout is compared with the run's own total, which must be at least the 5 added by hand.
        Assert.Equal(before + run.currency, Archive.GameCurrency);
        Assert.True(run.currency >= 5);
    }

    [Fact]
    public void A_revive_offer_left_to_run_out_ends_the_run_as_a_death_without_an_offer_does()
    {
        Launch(phone: true, realRuns: true);
        var run = StartRun();
        int before = Archive.GameCurrency;
        Snake.AddOneCurrency(7);
        Snake.Deal2OnSnakeDie();
        var card = UI.GetPanel<MRevivePanel>()!;
        Driver.WaitUntil(() => card.isOpened, 60, "the revive card");
        Assert.Equal(before, Archive.GameCurrency);
        // The offer is left untouched and has up to 660 frames to close on its own.
        Driver.WaitUntil(() => card.isClosed, 11 * 60, "the offer running out");
        WaitResult();
        Assert.True(run.isEnded);
        // No video was shown, yet the 7 collected are still paid, as after a death without an
        // offer.
        Assert.Equal(0, Phone!.Video.Shows);
        Assert.Equal(before + 7, Archive.GameCurrency);
    }

    [Fact]
    public void A_run_destroyed_during_its_countdown_never_goes_live()
    {
        Launch(realRuns: true);
        var hud = UI.GetPanel<MAloneGamePanel>()!;
        UI.OpenPanel<MAloneGamePanel>(false, _ => Scene.StartNewGame(EGameModel.Classic, 20001, true));
        Driver.WaitUntil(() => hud.isCountingDown, 60, "the countdown");
        // Held in a local because the scene's controller is about to be dropped, and the checks
        // below must look at this run.
        var run = Run;
        Scene.ExitGameController();
        // 240 frames outlast a whole countdown, so a start still pending from the destroyed run
        // would show up here.
        StepSettled(240);
        Assert.False(run.IsGaming);
        Assert.False(GameMusicPlays);
    }
}
