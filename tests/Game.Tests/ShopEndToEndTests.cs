/*
 * Plays the upgrade screen and the store over an open home screen, checking which panel is on top,
 * what was bought and how often the home screen's idle duel was rebuilt. Each test launches, opens
 * home first and then the panels over it, and drives them by clicks or the back key. OpenHome
 * clears the journal, so Rebuilds counts only duels built after home was open. Panels open and
 * close over several frames, so the tests wait for each change before asserting.
 */
using Engine;
using Orvane;

namespace Game.Tests;

/// <summary>The upgrade screen and the store played through over the home screen, clicks and the back key as a player gives them.</summary>
public sealed class ShopEndToEndTests : ShopTest
{
    [Fact]
    public void Upgrade_then_the_store_over_it_then_back_key_then_back_button_lands_on_home_with_the_duel_rebuilt_once()
    {
        Launch();
        var home = OpenHome();
        var upgrade = OpenUpgrade();
        Assert.True(UI.IsPanelOnTop(upgrade, false));

        Assert.True(Driver.Click(UpgradeView, "nub1_button"));
        Assert.Equal(1, Archive.InitialSpeedLevel);
        Assert.True(Driver.Click(UpgradeView, "diamond_button"));
        var store = UI.GetPanel<MStorePanel>()!;
        Driver.WaitUntil(() => store.isOpened, 60, "the store over the upgrade screen");
        Assert.True(UI.IsPanelOnTop(store, false));
        Assert.True(upgrade.isOpened);

        // The key stays down while the frames settle, so the game gets to see the press before the
        // release.
        Host.Input.PressKey(Key.Escape);
        StepSettled();
        Host.Input.ReleaseKey(Key.Escape);
        WaitClosed(store);
        Assert.True(upgrade.isOpened);
        Assert.True(UI.IsPanelOnTop(upgrade, false));
        // Closing the store uncovers the upgrade screen, not home, so no duel has been rebuilt
        // yet.
        Assert.Equal(0, Rebuilds);

        Assert.True(Driver.Click(UpgradeView, "back_button"));
        WaitClosed(upgrade);
        Assert.True(home.isOpened);
        Assert.True(UI.IsPanelOnTop(home, false));
        // Home is uncovered only now, and the two closings together cost a single rebuild.
        Assert.Equal(1, Rebuilds);
        Assert.Equal(EGameModel.FightPk, Scene.GameController!.gameModel);
        Assert.False(Scene.GameController.IsGaming);
        Assert.Equal("", ErrorTextBut(IdleDuel.HomeAssetName));
    }

    [Fact]
    public void Store_skins_tab_buying_a_locked_skin_shows_its_card_puts_it_on_and_back_rebuilds_the_home_duel_and_the_look_stays_after_a_restart()
    {
        Launch();
        var home = OpenHome();
        var store = OpenStore();
        Assert.False(StoreView.gems_button!.Interactable, "the gems tab is the active one");
        Assert.True(Driver.Click(StoreView, "balls_button"));
        Assert.True(StoreView.balls_scrollrect!.SceneObject.ActiveSelf);
        var cell = store.skinComps.Single(c => c.data.key == 10007);
        // Read before the purchase, as the later currency checks are relative to it.
        int currency = Archive.GameCurrency;

        Assert.True(Driver.Click(cell.GetView<MStoreSkinCompView>()!, "price_button"));
        var card = UI.GetPanel<MGetStaffPanel>()!;
        Driver.WaitUntil(() => card.isOpened && card.showingComp is not null, 60, "the skin's card");
        // Buying also puts the skin on, with no further click; the sprite name is checked to
        // follow the key.
        Assert.Equal(10007, Archive.UsingBallSkin);
        Assert.Equal("ball_10007", MTools.GetBallsSprite(Archive.UsingBallSkin)!.Name);
        Assert.Equal(currency - 200, Archive.GameCurrency);
        Assert.True(Driver.Click(card.GetView<MGetStaffPanelView>()!, "touch_button"));
        Driver.WaitUntil(() => card.isClosed, 60, "the card closing");

        Assert.True(Driver.Click(StoreView, "back_button"));
        WaitClosed(store);
        Assert.True(UI.IsPanelOnTop(home, false));
        Assert.Equal(1, Rebuilds);
        // the rebuilt duel's board wears the new skin
        Assert.Equal(10007, Scene.GameController!.BallSkinKey);
        Assert.Equal("", ErrorTextBut(IdleDuel.HomeAssetName));

        // From here the values come from what was saved. With 1000 at the start, 800 would remain
        // after the purchase, and the second launch adds its gift to that 800.
        NewProcess();
        LaunchToGame();
        Assert.Equal(10007, Archive.UsingBallSkin);
        Assert.True(Archive.IsUnlockedBall(10007));
        Assert.Equal(currency - 200 + MEntry.LaunchGiftCurrency, Archive.GameCurrency);
    }

    /// <summary>
    /// The errors logged, but those about an asset (the home screen's stand-in has none) and those of
    /// the test controllers' board, which runs without the entity pools they leave out.
    /// </summary>
    string ErrorTextBut(string asset) =>
        string.Join("\n", Logs.Entries.Where(e => e.Level == LogLevel.Error && !e.Message.Contains(asset, StringComparison.Ordinal)
            && !e.Message.Contains("没有提供缓存服务的实体", StringComparison.Ordinal)).Select(e => e.Message));
}
