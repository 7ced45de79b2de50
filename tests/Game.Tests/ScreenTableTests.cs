using System.Numerics;
using Engine;
using Orvane;

namespace Game.Tests;

/// <summary>
/// Every game screen of the UI module's list, one at a time on top of the launched game: it opens,
/// draws, hears the back key (Escape) as its kind says, and closes, with no error line on the way.
/// </summary>
public sealed class ScreenTableTests : ScreenTest
{
    const string Heard = "响应返回事件按钮的panel是 ";

    public ScreenTableTests() : base(o => o with { Renderer = new DrawListRenderer() })
    {
    }

    /// <summary>What the back key does to the screen on top.</summary>
    public enum Back
    {
        /// <summary>Only the log line: the screen stays.</summary>
        LogOnly,

        /// <summary>The screen closes through its closing animation.</summary>
        Closes,

        /// <summary>The screen closes at once, without its animation.</summary>
        ClosesDirectly,

        /// <summary>The screen closes at once and the home screen opens.</summary>
        ClosesDirectlyToHome,
    }

    static DrawList Drawn => ((DrawListRenderer)EngineLoop.Renderer).Scene;

    static int DrawnCount => Drawn.Quads.Length + Drawn.Glyphs.Length;

    static VPanel Screen(string name) =>
        UI.allLogicList.OfType<VPanel>().SingleOrDefault(p => p.GetType().Name == name) ?? throw new InvalidOperationException(name + " is not registered");

    /// <summary>Asks for the screen as the game does, with the record it is opened with.</summary>
    static void Open(VPanel screen)
    {
        switch (screen)
        {
            case MGetStaffPanel cards:
                cards.ShowGetStaffs(MStaffArgs.GetNormalCurrencyStaffArgs(20));
                break;
            case MErrorTipPanel tips:
                tips.ShowError(MErrorTipsArgs.GetVideoADErrorTipsArgs());
                break;
            case MRevivePanel:
                UI.OpenPanel(screen.GetType(), false, null, new object[] { new MRevivePanelArgs(_ => { }, 1) });
                break;
            case MResultPanel:
                UI.OpenPanel(screen.GetType(), false, null, new object[] { new MResultPanelArgs(null, UISprites.Get("img_score"), true, 12) });
                break;
            case MTargetDescPanel:
                UI.OpenPanel(screen.GetType(), false, null, new object[] { new MTargetDescPanelArgs(null, "Score 30 points") });
                break;
            case MSettleMentPanel:
                UI.OpenPanel(screen.GetType(), false, null, new object[] { new MSettleMentPanelArgs(EGameModel.Classic, 1, "", 3, 12) });
                break;
            default:
                UI.OpenPanel(screen.GetType(), false);
                break;
        }
    }

    // the module's list, in its order, with what Escape does to each
    [Theory]
    [InlineData("MHelperPanel", Back.LogOnly)]
    [InlineData("MHomePanel", Back.LogOnly)]
    [InlineData("MPkgamePanel", Back.LogOnly)]
    [InlineData("MAloneGamePanel", Back.LogOnly)]
    [InlineData("MTargetGamePanel", Back.LogOnly)]
    [InlineData("MGetStaffPanel", Back.LogOnly)]
    [InlineData("MErrorTipPanel", Back.LogOnly)]
    [InlineData("MRevivePanel", Back.LogOnly)]
    [InlineData("MSettleMentPanel", Back.ClosesDirectlyToHome)]
    [InlineData("MDayLoginPanel", Back.ClosesDirectly)]
    [InlineData("MUpgradePanel", Back.Closes)]
    [InlineData("MRatePanel", Back.LogOnly)]
    [InlineData("MStorePanel", Back.Closes)]
    [InlineData("MOptionPanel", Back.Closes)]
    [InlineData("MThankPanel", Back.ClosesDirectly)]
    [InlineData("MLevelPanel", Back.Closes)]
    [InlineData("MTargetDescPanel", Back.LogOnly)]
    [InlineData("MResultPanel", Back.LogOnly)]
    public void Each_screen_on_top_opens_draws_hears_the_back_key_as_its_kind_says_and_closes_without_an_error(string name, Back back)
    {
        Launch(realRuns: true);
        var home = UI.GetPanel<MHomePanel>()!;
        AssertHomeOpens();
        var screen = Screen(name);
        if (screen != home)
        {
            // alone on the board, so what it draws and whether it brings home back both show
            UI.ClosePanel(home, true);
            WaitClosed(home);
            StepSettled(2);
        }
        int before = screen == home ? 0 : DrawnCount;

        if (screen != home) Open(screen);
        Driver.WaitUntil(() => screen.isOpened && UI.IsPanelOnTop(screen, false), 120, name + " opening on top");
        StepSettled(30);
        Assert.True(DrawnCount > before, $"{name} drew nothing: {DrawnCount} quads and glyphs, {before} without it");

        Logs.Clear();
        Host.Input.PressKey(Key.Escape);
        StepSettled();
        Host.Input.ReleaseKey(Key.Escape);
        StepSettled();
        // a direct close is over by the next frame; an animated one is still playing
        Assert.Equal(back is Back.ClosesDirectly or Back.ClosesDirectlyToHome, screen.isClosed);
        StepSettled(40);
        Assert.Equal(1, LogCount(Heard + screen.prefabName));
        Assert.Equal(back == Back.LogOnly, screen.isOpened);
        Assert.Equal(back != Back.LogOnly, screen.isClosed);
        if (back == Back.ClosesDirectlyToHome) AssertHomeOpens();
        else if (screen != home) Assert.False(home.isOpened || home.isOpening, "home came back");

        if (!screen.isClosed)
        {
            if (screen is MGetStaffPanel or MErrorTipPanel) UI.ClosePanel(screen, true);
            else UI.ClosePanel(screen, false);
            WaitClosed(screen);
        }
        Assert.Equal("", ErrorText());
    }
}
