using System.Globalization;
using System.Text.Json;
using Engine;
using Orvane;

namespace Game.Tests;

/// <summary>
/// Whole runs as a player plays them, headless in the launched program with a fixed seed, clicking the
/// screens' widgets: home's button, the 3-2-1, the climb until the snake dies on its own (nobody
/// steers), the result card, the settlement and what it offers. The currency is checked in the save
/// file on disk.
/// </summary>
public sealed class EndToEndRunTests : ScreenTest
{
    /// <summary>Most frames a run without steering lasts.</summary>
    const int RunFrames = 3600;

    /// <summary>The currency as the save file on disk holds it.</summary>
    static int SavedCurrency()
    {
        using var doc = JsonDocument.Parse(File.ReadAllBytes(SaveFile.DefaultFilePath));
        return doc.RootElement.GetProperty("values").GetProperty(nameof(SaveEnum.GameCurrency)).GetProperty("value").GetInt32();
    }

    /// <summary>The home screen's classic or super button: home closes, the HUD opens and the run starts.</summary>
    void StartFromHome(string button)
    {
        var home = UI.GetPanel<MHomePanel>()!;
        Driver.WaitUntil(() => home.isOpened, 120, "the home screen");
        Assert.True(Driver.Click(home.MV!, button));
        Assert.True(home.isClosed);
    }

    /// <summary>The countdown reads 3, 2, 1 and the run goes live; its controller.</summary>
    MEndlessController CountDownToLive(int key)
    {
        var hud = UI.GetPanel<MAloneGamePanel>()!;
        var seen = new List<string>();
        Driver.WaitUntil(() =>
        {
            if (hud.isCountingDown && (seen.Count == 0 || seen[^1] != hud.view!.countDown_text!.Text)) seen.Add(hud.view!.countDown_text!.Text);
            return Scene.GameController is MEndlessController { IsGaming: true } c && c.GameTypeKey == key;
        }, 300, "the countdown to the run");
        Assert.Equal(new[] { "3", "2", "1" }, seen);
        Assert.False(hud.view!.touch2Go_recttransform!.SceneObject.ActiveSelf);
        return (MEndlessController)Scene.GameController!;
    }

    /// <summary>Steps while the run is live; the HUD follows its totals all along.</summary>
    void PlayUntilDeath(MEndlessController run)
    {
        var hud = UI.GetPanel<MAloneGamePanel>()!.view!;
        Driver.WaitUntil(() =>
        {
            Assert.Equal(run.score.ToString(CultureInfo.InvariantCulture), hud.scorenum_text!.Text);
            Assert.Equal(run.currency.ToString(CultureInfo.InvariantCulture), hud.currencynum_text!.Text);
            return !run.IsGaming;
        }, RunFrames, "the snake's death");
        Assert.True(run.score > 0, "the snake hit blocks on its way");
    }

    MResultPanel WaitResult()
    {
        var card = UI.GetPanel<MResultPanel>()!;
        Driver.WaitUntil(() => card.isOpened, 60, "the result card");
        return card;
    }

    /// <summary>A touch on the result card: the HUD closes, the settlement opens and the run is destroyed.</summary>
    MSettleMentPanel TouchToSettlement(MResultPanel card, MEndlessController run)
    {
        Assert.True(Driver.Click(card.view!, "touch_button"));
        var settlement = UI.GetPanel<MSettleMentPanel>()!;
        Driver.WaitUntil(() => settlement.isOpened, 60, "the settlement");
        Driver.WaitUntil(() => UI.GetPanel<MAloneGamePanel>()!.isClosed, 60, "the HUD closing");
        Assert.True(run.isDestroyed);
        var v = settlement.view!;
        Assert.Equal((run.score.ToString(CultureInfo.InvariantCulture), run.currency.ToString(CultureInfo.InvariantCulture)), (v.scorenum_text!.Text, v.prizegems_text!.Text));
        Assert.Equal(Archive.GameCurrency.ToString(CultureInfo.InvariantCulture), v.diamond_text!.Text);
        return settlement;
    }

    [Fact]
    public void A_classic_run_from_home_counts_down_climbs_dies_pays_once_and_its_settlement_replays_the_same_key_and_goes_home()
    {
        Launch(realRuns: true);
        int saved = SavedCurrency();
        StartFromHome("classic_button");
        var run = CountDownToLive(20001);
        PlayUntilDeath(run);

        var card = WaitResult();
        Assert.Equal(run.score.ToString(CultureInfo.InvariantCulture), card.view!.score_text!.Text);
        Assert.Equal(saved + run.currency, SavedCurrency());
        var settlement = TouchToSettlement(card, run);
        Assert.Equal(saved + run.currency, SavedCurrency());

        // play again: a new run of the same key, through the HUD's countdown
        Assert.True(Driver.Click(settlement.view!, "next_button"));
        Assert.True(settlement.isClosed);
        var again = CountDownToLive(20001);
        Assert.NotSame(run, again);
        Assert.IsType<MClassicController>(again);
        saved = SavedCurrency();
        PlayUntilDeath(again);
        settlement = TouchToSettlement(WaitResult(), again);
        Assert.Equal(saved + again.currency, SavedCurrency());

        Assert.True(Driver.Click(settlement.view!, "back_button"));
        Assert.True(settlement.isClosed);
        AssertHomeOpens();
        Assert.Equal("", ErrorText());
    }

    [Fact]
    public void As_the_phone_a_super_run_from_home_is_revived_by_a_video_dies_again_and_its_bonus_video_pays_once()
    {
        Launch(phone: true, realRuns: true);
        int saved = SavedCurrency();
        StartFromHome("super_button");
        var run = CountDownToLive(30001);
        PlayUntilDeath(run);

        var revive = UI.GetPanel<MRevivePanel>()!;
        Driver.WaitUntil(() => revive.isOpened, 60, "the revive card");
        Assert.Equal(saved, SavedCurrency());
        int length = run.PlayerSnake!.totalLength;
        Assert.True(Driver.Click(revive.view!, "video_button"));
        Driver.WaitUntil(() => run.IsGaming, 10, "the revived run");
        Assert.True(revive.isClosed);
        Assert.Equal(length + MEndlessController.ReviveBalls, run.PlayerSnake!.totalLength);
        int scoreAtRevive = run.score;

        PlayUntilDeath(run);
        var card = WaitResult();
        Assert.False(revive.isOpened || revive.isOpening, "one revive a run");
        Assert.True(run.score > scoreAtRevive, "the revived snake scored on");
        Assert.Equal(saved + run.currency, SavedCurrency());
        var settlement = TouchToSettlement(card, run);

        int beforeBonus = SavedCurrency();
        Assert.True(Driver.Click(settlement.view!, "prizevideo_button"));
        var cards = UI.GetPanel<MGetStaffPanel>()!;
        Driver.WaitUntil(() => cards.isOpened && cards.showingComp is not null, 30, "the bonus's reward card");
        SdkMessage("onRewarded,video,main,0");
        StepSettled(10);
        Assert.Equal(beforeBonus + 20, SavedCurrency());
        Assert.Equal(2, Phone!.Video.Shows);
        Assert.True(settlement.view!.received_recttransform!.SceneObject.ActiveInHierarchy);
        Assert.Equal("", ErrorText());
    }
}
