/*
 * Plays the game through its own buttons as two coroutine scripts: FirstStartPath collects, plays,
 * buys and changes a setting, and NextStartPath reopens the screens that show what was kept. Each
 * section expects home on top and leaves it there, which is what lets them follow one another;
 * OverHome wraps that round trip for the screens that need no run. A run puts an autopilot in the
 * shared _pilot field once its controller is live, clears it when the run is over, and goes
 * through RunEnd to the settlement. An offer, cell or pass that cannot be had throws and ends the
 * script.
 */
using System.Collections;
using System.Globalization;
using Engine;
using Game;
using Orvane;

namespace Desktop;

public sealed partial class PlayThroughPlayer
{
    /// <summary>The skin the player buys in the store.</summary>
    public const int BoughtSkin = 10007;

    /// <summary>Seconds of a classic run before the autopilot charges the strongest blocks, so the first run ends soon, as a new player's does.</summary>
    const float ClassicChargeSeconds = 8f;

    /// <summary>Most frames a steered run may last.</summary>
    const int RunFrames = 60 * 240;

    /// <summary>Live frames of a run before it is shown in play.</summary>
    const int InPlayFrames = 150;

    /// <summary>The first start: everything a new player does on the first day, then quit.</summary>
    IEnumerator FirstStartPath()
    {
        yield return OnTop(Panel<MHomePanel>(), "home");
        yield return DailyGift();
        yield return ClassicRun();
        yield return Upgrade();
        yield return Skin();
        yield return Levels();
        yield return Duel();
        yield return MusicOff();
        // Logged after the last change, so it can be set against the line NextStartPath logs
        // before it opens a screen.
        Log.Info("Play-through: leaves " + Kept());
    }

    /// <summary>
    /// Looked up anew at each use, so no step holds a view of home across the runs between them.
    /// </summary>
    static MHomePanelView HomeView => ViewOf<MHomePanelView>(Panel<MHomePanel>());

    /// <summary>
    /// The reward card is dealt with before the collected state is shown, and the waits for the
    /// panel to close and for home keep the next section from clicking too early.
    /// </summary>
    IEnumerator DailyGift()
    {
        var gift = Panel<MDayLoginPanel>();
        yield return Click(HomeView.daily_button, "home's daily gift button");
        yield return OnTop(gift, "daily-gift");
        var view = ViewOf<MDayLoginPanelView>(gift);
        yield return Click(view.collectDaily_button, "the daily gift's collect button");
        yield return RewardCard("gift-card");
        yield return Shown("gift-collected");
        yield return Click(view.close_button, "the daily gift's close button");
        yield return Closed(gift);
        yield return BackHome();
    }

    IEnumerator ClassicRun()
    {
        yield return Click(HomeView.classic_button, "home's classic button");
        var hud = Panel<MAloneGamePanel>();
        yield return Until(() => hud.isOpened && hud.isCountingDown, ScreenFrames, "the classic run's countdown");
        yield return Shown("classic-countdown");
        // The type is tested along with IsGaming because home can have a controller of its own,
        // the duel's, as Duel relies on; only the classic run's controller may be steered here.
        yield return Until(() => Scene.GameController is MEndlessController { IsGaming: true }, ScreenFrames, "the classic run going live");
        // Held in a local, so the waits below keep asking about this run whatever the scene's
        // current controller becomes.
        var run = Scene.GameController!;
        _pilot = new SnakeAutopilot(null, run) { ChargeAfterSeconds = ClassicChargeSeconds };
        int live = 0;
        // The counter goes up once per check while the run is live, and the first test stops it
        // when the run ends. A run over after 90 checks ends the wait with live at 90, and the
        // next line then takes no picture of it.
        yield return Until(() => !run.IsGaming || ++live >= InPlayFrames, RunFrames, "the classic run in play");
        if (run.IsGaming) yield return Shown("classic-run");
        yield return Until(() => !run.IsGaming, RunFrames, "the classic run's end");
        // Cleared before the end cards, so no autopilot outlives the run it was made for.
        _pilot = null;
        yield return RunEnd("classic");
        yield return Click(ViewOf<MSettlementPanelView>(Panel<MSettleMentPanel>()).back_button, "the settlement's home button");
        yield return BackHome();
    }

    /// <summary>From a run's end (the revive card, if one is offered, left to run out) to its settlement: the result card, touched.</summary>
    IEnumerator RunEnd(string name)
    {
        var result = Panel<MResultPanel>();
        var revive = Panel<MRevivePanel>();
        bool reviveShown = false;
        // The condition also does work: it is asked repeatedly, so reviveShown makes sure the card
        // is recorded once per run. Nothing is clicked on the card, and the wait is three times
        // the usual length to leave room for it to run out.
        yield return Until(() =>
        {
            if (revive.isOpened && !reviveShown)
            {
                reviveShown = true;
                Screens.Add(name + "-revive");
                Log.Info("Play-through: the revive card is offered; it runs out");
            }
            return result.isOpened;
        }, ScreenFrames * 3, name + "'s result card");
        yield return Shown(name + "-result");
        yield return Click(ViewOf<MResultPanelView>(result).touch_button, name + "'s result card");
        var settlement = Panel<MSettleMentPanel>();
        // Stops with the settlement open, since the callers leave it by different buttons: home,
        // replay or next level.
        yield return OnTop(settlement, name + "-settlement");
    }

    /// <summary>
    /// A screen that opens over home: its button on home, the screen on top and shown, what is done
    /// there, then its back button and home on top again.
    /// </summary>
    IEnumerator OverHome(Component? homeButton, VPanel screen, string name, Func<VPanel, Component?> backButton, Func<IEnumerator>? inside = null)
    {
        yield return Click(homeButton, "home's button to " + name);
        yield return OnTop(screen, name);
        if (inside is not null) yield return inside();
        // The button is asked for only now, with the screen already open, which is why callers
        // pass a function and not the button itself.
        yield return Click(backButton(screen), name + "'s back button");
        yield return Closed(screen);
        yield return BackHome();
    }

    /// <summary>
    /// This and the three below fit OverHome's backButton parameter: each takes the plain panel and
    /// finds the button in that screen's own view type.
    /// </summary>
    static Component? UpgradeBack(VPanel upgrade) => ViewOf<MUpdradePanelView>(upgrade).back_button;

    static Component? StoreBack(VPanel store) => ViewOf<MStorePanelView>(store).back_button;

    static Component? GridBack(VPanel grid) => ViewOf<MLevelPanelView>(grid).back_button;

    static Component? OptionsBack(VPanel options) => ViewOf<MOptionPanelView>(options).back_button;

    IEnumerator Upgrade()
    {
        var upgrade = Panel<MUpgradePanel>();
        yield return OverHome(HomeView.upgrade_button, upgrade, "upgrade", UpgradeBack, BuyASpeedLevel);

        // OverHome runs this between showing the screen and clicking its back button, so it must
        // finish with the upgrade screen still on top.
        IEnumerator BuyASpeedLevel()
        {
            yield return Click(ViewOf<MUpdradePanelView>(upgrade).nub1_button, "the initial speed's buy button");
            yield return Shown("upgrade-bought");
        }
    }

    IEnumerator Skin()
    {
        var store = Panel<MStorePanel>();
        yield return OverHome(HomeView.shop_button, store, "store", StoreBack, BuyASkin);
        // Taken after OverHome has closed the store, so it shows home with the skin just chosen.
        yield return Shown("home-new-skin");

        IEnumerator BuyASkin()
        {
            // a free offer's video: none is ready here, which a tip says
            if (store.purchaseComps.Count == 0) throw new InvalidOperationException("the store shows no offers");
            yield return Click(store.purchaseComps[0].GetView<MStoreGemsCompView>()?.price_button, "the first offer's video button");
            var tips = Panel<MErrorTipPanel>();
            yield return Notice(tips, () => tips.showingComp is not null, "no-video-tip");
            yield return SkinsTab(store);
            MSkinsComp? cell = null;
            // Runs after the skins tab is shown and matches by key, so the cells' order does not
            // matter; with no match cell stays null and the next check throws.
            foreach (var c in store.skinComps)
                if (c.data.key == BoughtSkin) cell = c;
            if (cell is null) throw new InvalidOperationException($"the store shows no skin {BoughtSkin}");
            yield return Click(cell.GetView<MStoreSkinCompView>()?.price_button, $"skin {BoughtSkin}'s price button");
            yield return RewardCard("skin-card");
            yield return Shown("skin-selected");
        }
    }

    /// <summary>
    /// Used by both starts: the first goes on to buy from the tab, the next only looks at it.
    /// </summary>
    IEnumerator SkinsTab(MStorePanel store)
    {
        yield return Click(ViewOf<MStorePanelView>(store).balls_button, "the store's skins tab");
        yield return Shown("store-skins");
    }

    /// <summary>Tries a player gives level 1 before giving up.</summary>
    const int LevelTries = 3;

    /// <summary>Level 1 from its cell to a pass (tried again from its settlement when lost), then level 2 from the settlement's next level, lost on purpose, and home.</summary>
    IEnumerator Levels()
    {
        var grid = Panel<MLevelPanel>();
        var card = Panel<MTargetDescPanel>();
        yield return Click(HomeView.stage_button, "home's levels button");
        yield return OnTop(grid, "levels");
        // The cell is looked up after the grid is on top, as LevelCell throws when the grid has
        // none to give.
        yield return Click(LevelCell(grid, 1).view?.level_button, "level 1's cell");
        var settlement = Panel<MSettleMentPanel>();
        // Has no end condition: it leaves by the break on a pass or by the throw. With three
        // tries, the first and second losses click replay and the third throws.
        for (int attempt = 1; ; attempt++)
        {
            // The largest float puts charging out of reach within a run, so the autopilot does not
            // go for the strongest blocks here.
            yield return Level(card, 1, float.MaxValue);
            // The pass is read from the saved progress and not from the result card: passing level
            // 1 unlocks level 2.
            if (Archive.UnlockedTargetLevel >= 2) break;
            if (attempt == LevelTries) throw new InvalidOperationException($"level 1 was lost {LevelTries} times");
            Log.Info("Play-through: level 1 was lost; the player tries again");
            // Replay leads back to the description card, where Level begins, as the next level
            // button below does too.
            yield return Click(ViewOf<MSettlementPanelView>(settlement).levelreplay_button, "the settlement's replay button");
        }
        yield return Click(ViewOf<MSettlementPanelView>(settlement).levelnext_button, "the settlement's next level button");
        // a first look at level 2: charging the strongest blocks, the snake soon runs out of balls
        yield return Level(card, 2, 0f);
        yield return Click(ViewOf<MSettlementPanelView>(settlement).back_button, "the settlement's home button");
        yield return BackHome();
    }

    /// <summary>A level from its description card: OK, the countdown, the steered run to its verdict, the result card and the settlement.</summary>
    IEnumerator Level(MTargetDescPanel card, int level, float chargeAfterSeconds)
    {
        // Prefixes every screen name and wait of the level, such as level-1-card and
        // level-1-result, so a second try at a level reuses the names of the first.
        string name = "level-" + level.ToString(CultureInfo.InvariantCulture);
        yield return OnTop(card, name + "-card");
        yield return Click(card.MV?.ok_button, name + "'s OK button");
        var hud = Panel<MTargetGamePanel>();
        yield return Until(() => hud.isOpened && hud.isCountingDown, ScreenFrames, name + "'s countdown");
        yield return Shown(name + "-countdown");
        // As in the classic run, the type test keeps another mode's controller from being taken
        // for the level's.
        yield return Until(() => Scene.GameController is MTargetController { IsGaming: true }, ScreenFrames, name + " going live");
        var run = Scene.GameController!;
        _pilot = new SnakeAutopilot(null, run) { ChargeAfterSeconds = chargeAfterSeconds };
        int live = 0;
        yield return Until(() => !run.IsGaming || ++live >= InPlayFrames, RunFrames, name + " in play");
        if (run.IsGaming) yield return Shown(name + "-run");
        yield return Until(() => !run.IsGaming, RunFrames, name + "'s verdict");
        _pilot = null;
        yield return RunEnd(name);
    }

    /// <summary>A level's cell on the grid (levels counted from 1, five to a line).</summary>
    static MLevelComp LevelCell(MLevelPanel grid, int level)
    {
        if (grid.levelEndlessScrollV is not { } list || !list.TryToGetScrollItemByIndex((level - 1) / MLevelPanel._levelscolumnMax + 1, (level - 1) % MLevelPanel._levelscolumnMax, out var cell) || cell is null)
            throw new InvalidOperationException($"the level grid shows no cell of level {level}");
        return cell;
    }

    IEnumerator Duel()
    {
        // Named here because the check below comes before any click or wait of this section.
        Step = "duel";
        // Unlike the other runs, the controller is taken before the button is clicked, because the
        // duel already stands behind home. Without a usable one the section ends with a warning,
        // home stays on top and the path goes on.
        if (Scene.GameController is not MFightController duel || duel.isDestroyed)
        {
            Log.Warning("Play-through: the home screen has no duel behind it yet; no duel is played");
            yield break;
        }
        yield return Click(HomeView.pkfight_button, "home's duel button");
        var helper = Panel<MHelperPanel>();
        var hud = Panel<MPkgamePanel>();
        // the first duel shows how to play first
        yield return Until(() => helper.isOpened || hud.isOpened && hud.isCountingDown, ScreenFrames, "how to play or the duel's countdown");
        if (helper.isOpened)
        {
            yield return OnTop(helper, "how-to-play");
            var pages = ViewOf<MHelpPanelView>(helper);
            // The variable page is the page the coming click leads to, hence the start at 2. The
            // click on the last page closes the panel, which ends the loop, so the number of pages
            // need not be known.
            for (int page = 2; !helper.isClosed; page++)
            {
                yield return Click(pages.next_button, "how to play's next button");
                // Either state will do; this only waits out the moments when the panel is neither
                // open nor closed, so the next click and the loop's test see a settled panel.
                yield return Until(() => helper.isClosed || helper.isOpened, ScreenFrames, "the next page");
                if (page == 2 && helper.isOpened) yield return Shown("how-to-play-2");
            }
        }
        // Reached with or without the pages; if they were not shown, the countdown has already
        // been seen and this passes at once.
        yield return Until(() => hud.isOpened && hud.isCountingDown, ScreenFrames, "the duel's countdown");
        yield return Shown("duel-countdown");
        yield return Until(() => duel.IsGaming, ScreenFrames, "the duel going live");
        _pilot = new SnakeAutopilot(null, duel) { ChargeAfterSeconds = float.MaxValue };
        int live = 0;
        // The duel's end is read from its own verdict and not from IsGaming, and the picture comes
        // after twice the usual count, 300 live checks.
        yield return Until(() => duel.GetIsFigntFinished() || ++live >= InPlayFrames * 2, RunFrames, "the duel in play");
        if (!duel.GetIsFigntFinished()) yield return Shown("duel-race");
        yield return Until(duel.GetIsFigntFinished, RunFrames, "the duel's verdict");
        _pilot = null;
        yield return RunEnd("duel");
        yield return Click(ViewOf<MSettlementPanelView>(Panel<MSettleMentPanel>()).back_button, "the settlement's home button");
        yield return BackHome();
    }

    IEnumerator MusicOff()
    {
        var options = Panel<MOptionPanel>();
        yield return OverHome(HomeView.option_button, options, "options", OptionsBack, RateThenMusic);

        IEnumerator RateThenMusic()
        {
            var view = ViewOf<MOptionPanelView>(options);
            var rate = Panel<MRatePanel>();
            yield return Click(view.rate_button, "the options' rate button");
            yield return OnTop(rate, "rate");
            yield return Click(ViewOf<MRateUsPanelView>(rate).close_button, "the rate dialog's close button");
            yield return Closed(rate);
            // The rate dialog being closed does not yet mean the options are back on top, and the
            // music switch is clicked only once they are.
            yield return Until(() => UI.IsPanelOnTop(options, false), ScreenFrames, "the options on top again");
            yield return Click(view.music_button, "the music switch");
            // Checks the audio module itself and not the look of the switch; a missing module
            // fails the pattern as well and throws.
            if (V.AudioModule() is not { music_volume: 0f }) throw new InvalidOperationException("the music switch left the music on");
            yield return Shown("options-music-off");
        }
    }

    /// <summary>The next start: the screens that show what the first start kept.</summary>
    IEnumerator NextStartPath()
    {
        // Clicks no buy button or switch: it opens and closes the four screens and the skins tab,
        // so what they show comes from the first start.
        yield return OnTop(Panel<MHomePanel>(), "home");
        Log.Info("Play-through: finds " + Kept());
        yield return OverHome(HomeView.upgrade_button, Panel<MUpgradePanel>(), "upgrade", UpgradeBack);
        var store = Panel<MStorePanel>();
        yield return OverHome(HomeView.shop_button, store, "store", StoreBack, () => SkinsTab(store));
        yield return OverHome(HomeView.stage_button, Panel<MLevelPanel>(), "levels", GridBack);
        yield return OverHome(HomeView.option_button, Panel<MOptionPanel>(), "options", OptionsBack);
    }
}
