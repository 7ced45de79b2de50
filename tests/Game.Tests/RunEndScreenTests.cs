/*
 * Drives the result card and the revive card through real clicks and frame steps, and records what
 * their callbacks receive. Each test calls Launch, opens a card with a record holding a callback,
 * and then checks both the view and the list the callback fills. Most checks turn on that list
 * having exactly one entry, since a second answer would act twice on a run. The revive tests cover
 * the ways a card can end: time running out, a video watched through, and a video closed early.
 */
using Engine;
using Orvane;

namespace Game.Tests;

/// <summary>The result card, the revive card and their videos over the shipped layouts, on the desktop and as the phone.</summary>
public sealed class RunEndScreenTests : ScreenTest
{
    /// <summary>
    /// The rows put the score limit between 0 and 1 and vary the stars separately, so neither
    /// display can depend on the other.
    /// </summary>
    [Theory]
    [InlineData(-1, false, false)]
    [InlineData(0, true, false)]
    [InlineData(1, false, true)]
    [InlineData(4321, true, true)]
    public void The_result_card_shows_a_score_of_1_or_more_and_the_stars_of_a_win_and_its_touch_closes_it_before_the_callback_runs_once(int score, bool stars, bool scoreShown)
    {
        Launch();
        // Each callback run adds whether the card was closed at that moment, so the list proves
        // both the order and the number of runs.
        var closedAtCallback = new List<bool>();
        // The lambda captures the variable before Open returns. It is read only when the callback
        // runs, after the click, and by then it is assigned.
        MResultPanel card = null!;
        card = Open<MResultPanel>(new MResultPanelArgs(() => closedAtCallback.Add(card.isClosed), UISprites.Get("img_victory"), stars, score));
        var v = card.view!;
        Assert.Equal("img_victory", v.result_image!.Sprite!.Name);
        Assert.Equal(scoreShown, v.score_text!.SceneObject.ActiveSelf);
        if (scoreShown) Assert.Equal(score.ToString(System.Globalization.CultureInfo.InvariantCulture), v.score_text.Text);
        Assert.Equal(stars, v.effect_transform!.SceneObject.ActiveSelf);
        Assert.Equal("Tap to continue", v.touch_text!.Text);

        Assert.True(Driver.Click(v, "touch_button"));
        Assert.Equal(new[] { true }, closedAtCallback);
        WaitClosed(card);
        // Calls the handler again on a card already closed; the callback must not run a second
        // time.
        card.OnClickClose();
        Assert.Single(closedAtCallback);
    }

    /// <summary>
    /// Every answer is appended, so a repeated one shows up as a longer list.
    /// </summary>
    MRevivePanel OpenRevive(List<bool> answers) => Open<MRevivePanel>(new MRevivePanelArgs(answers.Add, 1));

    [Fact]
    public void The_revive_card_fills_its_ring_over_ten_seconds_ignores_a_long_frame_and_then_answers_false_once()
    {
        Launch();
        var answers = new List<bool>();
        var card = OpenRevive(answers);
        var v = card.view!;
        Assert.Equal(("Revive and keep climbing?", "Revive", "10"), (v.revive_text!.Text, v.video_text!.Text, v.countdown_text!.Text));
        // the count runs from the opening on, through the opening animation
        Assert.InRange(v.countdown1_image!.FillAmount, 0f, 0.05f);

        // Frames of 0.5 and 3 seconds are dropped whole, not shortened: the clock must stay
        // exactly where it was.
        float left = card.timeClock;
        card.StepCountDown(0.5f);
        card.StepCountDown(3f);
        Assert.Equal(left, card.timeClock);

        while (card.timeClock > 5f) card.StepCountDown(1f / 60f);
        // The loop stops within one sixtieth of a second below 5, so the text still reads 5 and
        // the fill rounds to 0.50.
        Assert.Equal("5", v.countdown_text.Text);
        Assert.Equal(0.5f, v.countdown1_image.FillAmount, 2);
        Assert.Empty(answers);

        // About five seconds remain, or 300 frames at 60 a second; 400 leaves some room.
        Driver.WaitUntil(() => answers.Count > 0, 400, "the revive card's time running out");
        Assert.Equal(new[] { false }, answers);
        WaitClosed(card);
        StepSettled(30);
        Assert.Equal(new[] { false }, answers);
    }

    [Fact]
    public void Without_a_ready_video_the_revive_button_queues_the_video_error_tip_and_the_countdown_goes_on()
    {
        Launch();
        var answers = new List<bool>();
        var card = OpenRevive(answers);
        Assert.True(Driver.Click(card.view!, "video_button"));
        var tips = UI.GetPanel<MErrorTipPanel>()!;
        Driver.WaitUntil(() => tips.isOpened && tips.showingComp is not null, 60, "the video error tip");
        Assert.Equal("img_failure", tips.showingComp!.GetView<MErrorCompView>()!.erroricon_image!.Sprite!.Name);
        Assert.True(card.isCounting);
        Assert.False(card.isVideoPending);
        // Less than the full ten seconds shows that time really passed and the click did not
        // restart the count.
        Assert.True(card.timeClock < 10f);
        Assert.Empty(answers);
    }

    [Fact]
    public void A_video_watched_to_its_end_revives_once_even_when_the_reward_is_reported_again()
    {
        Launch(phone: true);
        var answers = new List<bool>();
        var card = OpenRevive(answers);
        Assert.True(Driver.Click(card.view!, "video_button"));
        Driver.WaitUntil(() => answers.Count > 0, 10, "the video's answer");
        Assert.Equal(new[] { true }, answers);
        Assert.Equal(1, Phone!.Video.Shows);
        Assert.True(card.isClosed);

        // a late or repeated reward, through the bridge or straight to the handler, revives nobody
        SdkMessage("onRewarded,video,main,0");
        // The message is handled at the next frame start, so frames must pass before its effect
        // can be judged.
        StepSettled(2);
        card.WatchAdSuccessed();
        // A late failure must not add a false after the true either.
        card.WatchAdFailed();
        StepSettled(30);
        Assert.Equal(new[] { true }, answers);
    }

    [Fact]
    public void A_video_closed_early_holds_the_countdown_while_it_plays_and_the_count_then_goes_on_to_false()
    {
        Launch(phone: true);
        // Launch switches scripted answers on, so this has to come after it. Unscripted, the video
        // stays on show until the test closes it.
        Phone!.Video.Scripted = false;
        var answers = new List<bool>();
        var card = OpenRevive(answers);
        var button = card.view!.video_button!;
        Assert.True(Driver.Click(card.view, "video_button"));
        StepSettled();
        Assert.True(Phone.Video.IsOnShow);
        Assert.False(button.Interactable);
        float left = card.timeClock;
        // Two seconds' worth of frames at 60 a second, during which the clock must not move at
        // all.
        StepSettled(120);
        Assert.Equal(left, card.timeClock);

        Phone.Video.Close();
        StepSettled(2);
        Assert.True(card.isCounting);
        Assert.True(button.Interactable);
        Assert.Empty(answers);
        // A full count takes 600 frames at 60 a second, so 700 is enough wherever the clock was
        // held.
        Driver.WaitUntil(() => answers.Count > 0, 700, "the revive card's time running out");
        Assert.Equal(new[] { false }, answers);
        Assert.True(card.isClosed);
    }
}
