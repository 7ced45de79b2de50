/*
 * Opens the endless, duel and level HUDs over the real layouts and checks what reaches their
 * views. The table-driven countdown test feeds made-up frame times straight into StepCountDown
 * through Count, while the tests at 60 frames a second and at stopped time let stepped engine
 * frames drive the same count. The remaining tests push updates through the gaming scene (score,
 * currency, ball shares, track, skins, target) and read the texts, sprites and positions back.
 * Launch comes before Open in each test that opens a HUD, and the last one calls handlers on
 * panels that were constructed but not opened.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Orvane;
using TestKit;

namespace Game.Tests;

/// <summary>The three in-game HUDs over the shipped layouts: the 3-2-1 countdown, and the gaming scene's events on each.</summary>
public sealed class HudTests : ScreenTest
{
    /// <summary>
    /// Must differ from whatever the countdown writes, because a text still equal to it counts as
    /// not written.
    /// </summary>
    const string Untouched = "-";

    /// <summary>
    /// Runs a countdown over the given frame times, noting each frame on which the number was written
    /// (the text is reset to a mark after every frame, so only a real write shows) and on which the
    /// callback ran.
    /// </summary>
    static (List<string> writes, List<int> ends) Count(MAloneGamePanel hud, float[] frames)
    {
        var writes = new List<string>();
        var ends = new List<int>();
        // Frame 0 is the call that starts the countdown, so the first time in the array belongs to
        // frame 1.
        int frame = 0;
        var text = hud.view!.countDown_text!;
        text.Text = Untouched;
        // The callback reads the variable when it runs, not when it is created, so it records the
        // frame being stepped at that moment.
        hud.ShowCountDownLength(() => ends.Add(frame));
        if (text.Text != Untouched) writes.Add("0:" + text.Text);
        foreach (float dt in frames)
        {
            frame++;
            text.Text = Untouched;
            // No engine frame runs inside this loop, so the count moves by exactly the times in
            // the array.
            hud.StepCountDown(dt);
            if (text.Text != Untouched) writes.Add(frame + ":" + text.Text);
        }
        return (writes, ends);
    }

    /// <summary>
    /// Expands runs of equal frame times in order: (2, 1), (0.5, 8) becomes nine values, one 2
    /// followed by eight 0.5.
    /// </summary>
    static float[] Frames(params (float seconds, int count)[] runs) => runs.SelectMany(r => Enumerable.Repeat(r.seconds, r.count)).ToArray();

    /// <summary>
    /// The expected numbers match the time left before the frame's own time is taken off, rounded
    /// up. With half seconds, frame 3 begins with 2.0 left and writes 2, frame 5 begins with 1.0
    /// left and writes 1, frame 6 reaches exactly 0 and does not end, and frame 7 passes it. With
    /// 0.96875, frame 4 begins with 0.09375 left and passes zero, so it ends the count without
    /// writing the 1. Each row goes on for at least one frame after its end, which would expose a
    /// second callback.
    /// </summary>
    public static TheoryData<string, float[], string[], int> CountDownFrames => new()
    {
        // each number shows for its second; the callback on the frame the count passes zero
        { "half seconds", Frames((0.5f, 8)), new[] { "0:3", "3:2", "5:1" }, 7 },
        // a first frame of 2 s counts as 0.05 s: the 3 still shows for nearly its whole second
        { "a 2 s first frame", Frames((2f, 1), (0.5f, 8)), new[] { "0:3", "4:2", "6:1" }, 7 },
        // so does any frame of 1 s or more
        { "a 1 s first frame", Frames((1f, 1), (0.5f, 8)), new[] { "0:3", "4:2", "6:1" }, 7 },
        // a frame just below 1 s counts whole: the count can pass zero before the 1 is written
        { "frames just below 1 s", Frames((0.96875f, 5)), new[] { "0:3", "3:2" }, 4 },
    };

    [Theory]
    [MemberData(nameof(CountDownFrames))]
    public void The_countdown_shows_3_at_its_start_writes_2_and_1_once_each_and_calls_back_once_on_the_frame_it_passes_zero(string what, float[] frames, string[] writes, int endFrame)
    {
        Launch();
        var hud = Open<MAloneGamePanel>();
        var (written, ends) = Count(hud, frames);
        Assert.True(writes.SequenceEqual(written), what + ": " + string.Join(" ", written));
        // Comparing the whole list checks both the frame of the callback and that it ran once.
        Assert.Equal(endFrame < 0 ? Array.Empty<int>() : new[] { endFrame }, ends);
    }

    [Fact]
    public void At_60_frames_a_second_the_count_lasts_three_seconds_hides_its_node_and_a_second_game_shows_3_again()
    {
        Launch();
        var hud = Open<MAloneGamePanel>();
        var node = hud.view!.touch2Go_recttransform!.SceneObject;
        var text = hud.view.countDown_text!;
        int ends = 0;
        var seen = new List<string>();
        hud.ShowCountDownLength(() => ends++);
        Assert.True(node.ActiveSelf);
        // The limit of 200 leaves room above the expected 180 frames and keeps a count that does
        // not end from looping forever; the check of ends after the loop then fails.
        for (int frame = 1; frame <= 200 && ends == 0; frame++)
        {
            StepSettled();
            // Only changes are noted, so a number that came back later would appear twice and
            // break the comparison with 3, 2, 1.
            if (seen.Count == 0 || seen[^1] != text.Text) seen.Add(text.Text);
            // Three seconds at 60 frames a second are 180 frames; the two extra allow for rounding
            // in the summed frame times and for having to pass zero rather than reach it.
            if (ends == 1) Assert.InRange(frame, 180, 182);
        }
        Assert.Equal(new[] { "3", "2", "1" }, seen);
        Assert.Equal(1, ends);
        Assert.False(node.ActiveSelf, "the countdown hides at its end");
        StepSettled(30);
        Assert.Equal(1, ends);

        // the last number written was 1; the next game shows its 3 from the start
        hud.ShowCountDownLength(null);
        Assert.Equal("3", text.Text);
        Assert.True(node.ActiveSelf);
        // 58 frames are about 0.97 s, just short of the second for which the 3 has to stay.
        StepSettled(58);
        Assert.Equal("3", text.Text);
        Driver.WaitUntil(() => text.Text == "2", 5, "the 2 after a second");
    }

    [Fact]
    public void The_countdown_stands_while_the_game_time_is_stopped()
    {
        Launch();
        var hud = Open<MAloneGamePanel>();
        int ends = 0;
        hud.ShowCountDownLength(() => ends++);
        Time.Scale = 0f;
        // 400 frames are more than twice the length of a countdown, so a count driven by unscaled
        // time would have ended here.
        StepSettled(400);
        Assert.Equal((0, "3", true), (ends, hud.view!.countDown_text!.Text, hud.isCountingDown));
        Time.Scale = 1f;
        // With the scale back at 1 the full three seconds are still to run, and 200 frames cover
        // their 180.
        StepSettled(200);
        Assert.Equal(1, ends);
    }

    [Fact]
    public void The_endless_hud_opens_at_0_follows_the_scene_totals_until_closed_and_opens_at_0_again()
    {
        Launch();
        var hud = Open<MAloneGamePanel>();
        var v = hud.view!;
        Assert.Equal(("0", "0", "Score"), (v.scorenum_text!.Text, v.currencynum_text!.Text, v.scoretxt_text!.Text));
        Scene.UpdateGotScore(1234);
        Scene.UpdateGotCurrency(7);
        Assert.Equal(("1234", "7"), (v.scorenum_text.Text, v.currencynum_text.Text));

        UI.ClosePanel<MAloneGamePanel>(true);
        WaitClosed(hud);
        Scene.UpdateGotScore(99);
        // The view is still readable after the close, and the old total in it shows that the
        // closed HUD no longer listens to the scene.
        Assert.Equal("1234", v.scorenum_text.Text);

        // an opening subscribes once however often it is asked
        Open<MAloneGamePanel>();
        hud.Open(true, null);
        Assert.Equal(("0", "0"), (v.scorenum_text.Text, v.currencynum_text.Text));
        // The text cannot reveal a double subscription, since two handlers would write the same
        // total, so the handlers themselves are counted.
        Assert.Equal(1, Subscribers(nameof(GamingScene.onUpdateGotScore)));
        Scene.UpdateGotScore(5);
        Assert.Equal("5", v.scorenum_text.Text);
    }

    /// <summary>
    /// A field-like event keeps its handlers in a private instance field of the same name, which is
    /// read here by reflection; a null delegate means nobody subscribed and gives 0. Giving the
    /// event custom accessors would leave no such field to find.
    /// </summary>
    static int Subscribers(string eventName) =>
        (typeof(GamingScene).GetField(eventName, System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic)!.GetValue(Scene) as Delegate)?.GetInvocationList().Length ?? 0;

    /// <summary>
    /// The bar is 600 wide around its middle, so x = (share - 0.5) * 600: 0.25 gives -150, 0.75
    /// gives 150 and 1.2 gives 420. Shares are not clamped.
    /// </summary>
    public static TheoryData<float, float, float, float> DuelBar => new()
    {
        { 0f, 0f, -300f, -300f },
        { 0.5f, 0.25f, 0f, -150f },
        { 1f, 0.75f, 300f, 150f },
        // a share past the finish runs past the bar's end
        { 1.2f, 1f, 420f, 300f },
    };

    [Theory]
    [MemberData(nameof(DuelBar))]
    public void The_duel_bar_places_the_players_ball_on_the_upper_lane_and_the_rivals_on_the_lower(float player, float ai, float playerX, float aiX)
    {
        Launch();
        var hud = Open<MPkgamePanel>();
        Scene.UpdateBallsPosition(player, ai);
        var own = (RectTransform)hud.view!.own_image!.Transform;
        var rival = (RectTransform)hud.view.ai_image!.Transform;
        Assert.Equal(new Vector2(playerX, 21f), own.AnchoredPosition);
        Assert.Equal(new Vector2(aiX, -21f), rival.AnchoredPosition);
        // The static helper has to agree with what the HUD applied, with LaneOffsetY as the height
        // of the upper lane.
        Assert.Equal(new Vector2(playerX, 21f), MPkgamePanel.BallPosition(player, MPkgamePanel.LaneOffsetY));
    }

    [Fact]
    public void The_duel_hud_shows_the_rival_level_the_track_and_both_skins_and_the_level_hud_its_target()
    {
        Launch();
        // Set before the HUD opens, because the level text is checked right after the opening with
        // no update in between.
        Archive.PKAILEVEL = 7;
        var duel = Open<MPkgamePanel>();
        var v = duel.view!;
        Assert.Equal(("Rival Lv.7", "0m", "Drag to steer, reach the finish first!"), (v.oppolevel_text!.Text, v.begin_text!.Text, v.touchTips_text!.Text));
        Scene.UpdateTrack(155);
        Assert.Equal("155m", v.end_text!.Text);
        var red = MTools.GetBallsSprite(10001);
        var blue = MTools.GetBallsSprite(10008);
        Scene.UpdateBallsSprite(red, blue);
        Assert.Equal((red, blue), (v.own_image!.Sprite, v.ai_image!.Sprite));

        var level = Open<MTargetGamePanel>();
        Scene.UpdateTargetState("12 / 30");
        Assert.Equal("12 / 30", level.view!.targettxt_text!.Text);
        Assert.False(level.view.help_button!.SceneObject.ActiveInHierarchy, "the help button has no handler and is not shown");
    }

    [Fact]
    public void The_you_marker_goes_over_the_players_head_when_the_duel_countdown_starts()
    {
        Launch();
        var hud = Open<MPkgamePanel>();
        Scene.StartNewGame(EGameModel.FightPk, 50001, false);
        var controller = (TestController)Scene.GameController!;
        var snake = new TestSnake(controller);
        controller.Snake = snake;
        var head = snake.gameobject!;
        // The head is put off the middle on both axes, so a marker left at the centre of the
        // screen would not pass.
        head.Transform.Position = new Vector3(1.2f, Scene.RelatedCamera!.transform!.Position.Y - 2.5f, 0f);
        // The snake has to be in the controller and its head in place before this call, since the
        // marker is positioned when the countdown starts.
        hud.ShowCountDownLength(null);
        StepSettled();

        var marker = (RectTransform)hud.view!.picYou_image!.Transform;
        var screen = RectTransformUtility.WorldToScreenPoint(Scene.RelatedCamera.camera, head.Transform.Position);
        // The point (0.5, 0) is the middle of the marker's lower edge, the part that points at the
        // head.
        var pin = UIDriver.ScreenPointOf(marker, 0.5f, 0f);
        // the pin's point floats a little above the head, straight over it
        Assert.Equal(screen.X, pin.X, 1);
        Assert.InRange(pin.Y - screen.Y, 10f, 60f);
    }

    /// <summary>
    /// These panels are built with new and not opened, so they have no view to write to. The
    /// countdown is stepped both before and after it is started, to cover both states.
    /// </summary>
    [Fact]
    public void Handlers_of_a_hud_that_was_never_bound_do_nothing()
    {
        Launch();
        var alone = new MAloneGamePanel();
        alone.UpdateGotScore(3);
        alone.UpdateGotCurrency(3);
        alone.StepCountDown(0.1f);
        alone.ShowCountDownLength(null);
        alone.StepCountDown(0.1f);
        var duel = new MPkgamePanel();
        duel.UpdateBallPosition(1f, 1f);
        duel.UpdateSpritesOfBallsImage(null, null);
        duel.UpdateTrackLength(3);
        duel.UpdatePlayerSnakePointer();
        new MTargetGamePanel().UpdateTargetState("x");
        Assert.Equal("", ErrorText());
    }
}
