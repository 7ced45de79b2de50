/*
 * Drives Escape through the host's input and observes two things: the log line naming the panel
 * that heard it, and UI.isBackKeyLocked. Tests launch the game, bring a panel to the state they
 * need and clear the logs, so that later counts cover only their own presses. The lock can end in
 * two ways, by releasing the key or by running out of time, and separate tests cover each.
 */
using Engine;
using Orvane;

namespace Game.Tests;

/// <summary>The back key (Escape) over the launched game's screens: who hears it, and its lock.</summary>
public sealed class BackKeyTests : GameTest
{
    /// <summary>
    /// Used alone it counts presses heard by any panel; with a panel name appended, only those
    /// heard by that one.
    /// </summary>
    const string Heard = "响应返回事件按钮的panel是 ";

    MGetStaffPanel OpenCard()
    {
        LaunchToGame();
        var panel = UI.GetPanel<MGetStaffPanel>()!;
        panel.ShowGetStaffs(new MStaffArgs(null, System.Numerics.Vector2.One, "+1"));
        Driver.WaitUntil(() => panel.isOpened && panel.showingComp is not null, 60, "the reward card");
        Logs.Clear();
        return panel;
    }

    void Press()
    {
        Host.Input.PressKey(Key.Escape);
        StepSettled();
    }

    void Release()
    {
        Host.Input.ReleaseKey(Key.Escape);
        StepSettled();
    }

    [Theory]
    [InlineData("getstaff_panel")]
    [InlineData("error_panel")]
    public void A_press_reaches_the_screen_on_top_once_which_only_logs_and_holding_or_pressing_again_before_the_release_does_nothing(string screen)
    {
        LaunchToGame();
        VPanel panel;
        if (screen == "getstaff_panel")
        {
            var card = UI.GetPanel<MGetStaffPanel>()!;
            card.ShowGetStaffs(new MStaffArgs(null, System.Numerics.Vector2.One, "+1"));
            Driver.WaitUntil(() => card.isOpened && card.showingComp is not null, 60, "the reward card");
            panel = card;
        }
        else
        {
            var tip = UI.GetPanel<MErrorTipPanel>()!;
            tip.ShowError(new MErrorTipsArgs(null, "no"));
            Driver.WaitUntil(() => tip.isOpened && tip.showingComp is not null, 60, "the error tip");
            panel = tip;
        }
        Logs.Clear();
        Press();
        Assert.Equal(1, LogCount(Heard + screen));
        Assert.True(UI.isBackKeyLocked);
        // the notices only log: the notice stays up
        StepSettled(20);
        // Twenty frames are a third of a second, well within the lock's one second, so the held
        // key has had no chance to outlast it.
        Assert.True(panel.isOpened);
        Assert.Equal(1, LogCount(Heard));
        Release();
        Assert.False(UI.isBackKeyLocked);
        Press();
        Assert.Equal(2, LogCount(Heard));
        Release();
        Assert.True(panel.isOpened);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0f)]
    public void The_lock_ends_after_one_second_of_unscaled_time_even_while_the_game_is_paused(float timeScale)
    {
        OpenCard();
        // At scale 0 scaled time stands still, so a lock timed by it would never end and the zero
        // case would fail.
        Time.Scale = timeScale;
        Host.Input.PressKey(Key.Escape);
        StepSettled();
        Assert.True(UI.isBackKeyLocked);
        // held down: locked at 0.97 s, free by 1.03 s (frames of 1/60 s)
        StepSettled(58);
        Assert.True(UI.isBackKeyLocked);
        StepSettled(4);
        Assert.False(UI.isBackKeyLocked);
        // The lock has run out with the key still down, yet the count stays at 1: holding does not
        // repeat the press.
        Assert.Equal(1, LogCount(Heard));

        // a press that goes down and up within one frame is handled at once
        Host.Input.ReleaseKey(Key.Escape);
        StepSettled();
        Host.Input.TapKey(Key.Escape);
        StepSettled();
        Assert.Equal(2, LogCount(Heard));
    }

    [Fact]
    public void A_press_while_the_top_screen_is_still_opening_locks_the_key_and_reaches_nothing()
    {
        LaunchToGame();
        var tip = UI.GetPanel<MErrorTipPanel>()!;
        tip.ShowError(new MErrorTipsArgs(null, "no"));
        // Stops while the panel is still opening; waiting for isOpened, as the other tests do,
        // would miss the state under test.
        Assert.True(StepSettledUntil(() => tip.isOpening, 10));
        Logs.Clear();
        Press();
        Assert.Equal(0, LogCount(Heard));
        Assert.True(UI.isBackKeyLocked);
        // Either state will do, because the opening may finish during the frames that Press steps.
        // What matters is that the press did not close the panel.
        Assert.True(tip.isOpening || tip.isOpened);
    }

    [Fact]
    public void Without_a_game_screen_listed_a_press_sets_no_lock()
    {
        LaunchToGame();
        UI.ClosePanel<MHomePanel>(true);
        StepSettled(2);
        Logs.Clear();
        Press();
        // The lock tells this apart from a press during opening, which also logs nothing but does
        // lock the key.
        Assert.False(UI.isBackKeyLocked);
        Assert.Equal(0, LogCount(Heard));
    }
}
