/*
 * Checks tweens frame by frame: each test starts one from the static Tweens on an arrow node at
 * (0, 100), steps the host a known number of frames and compares the animated property. A step
 * counts as a sixtieth of a second, so 30 steps are half a second, and most expected values follow
 * from that. Linear easing is set where intermediate values are read, which keeps them
 * proportional to time.
 */
using System.Numerics;
using Engine.UI;

namespace Engine.Tests.UI;

public class TweenTests : UITest
{
    RectTransform MakeArrow()
    {
        var canvas = MakeCanvas();
        return Node(canvas, "arrow", new Vector2(0, 100), new Vector2(20, 20));
    }

    [Fact]
    public void A_tween_reaches_its_end_value_when_its_duration_is_over_and_completes_once()
    {
        var arrow = MakeArrow();
        int completed = 0;
        var tween = Tweens.AnchoredPosition(arrow, new Vector2(60, -20), 0.5f).SetEase(Ease.Linear).OnComplete(() => completed++);
        Host.Step(15);
        // Halfway through, x has gone from 0 to 30 and y from 100 to 40. The tolerance is wider
        // than at the end because the elapsed time is a sum of float frame times, while the end
        // value is reached exactly.
        Near(new Vector2(30, 40), arrow.AnchoredPosition, 0.01f);
        Host.Step(15);
        Near(new Vector2(60, -20), arrow.AnchoredPosition);
        Assert.False(tween.IsActive);
        Assert.True(tween.IsComplete);
        // Further frames after the end must neither call the callback again nor keep the tween
        // counted as active.
        Host.Step(5);
        Assert.Equal(1, completed);
        Assert.Equal(0, Tweens.ActiveCount);
    }

    [Theory]
    [InlineData(Ease.OutQuad, 0.75f)]
    [InlineData(Ease.InQuad, 0.25f)]
    [InlineData(Ease.InOutCubic, 0.5f)]
    public void The_ease_shapes_the_progress(Ease ease, float atHalf)
    {
        var arrow = MakeArrow();
        Tweens.AnchoredPositionX(arrow, 100f, 1f).SetEase(ease);
        Host.Step(30);
        // At t = 0.5, OutQuad gives 1 - 0.5 x 0.5 = 0.75, InQuad 0.25, and InOutCubic passes its
        // midpoint at 0.5.
        Assert.Equal(100f * atHalf, arrow.AnchoredPosition.X, 1);
    }

    [Fact]
    public void A_relative_yoyo_for_ever_swings_about_its_start_and_stops_when_killed()
    {
        var arrow = MakeArrow();
        // Relative makes -50 an offset from the start, so y swings between 100 and 50, and a loop
        // count of -1 never runs out.
        var tween = Tweens.AnchoredPositionY(arrow, -50f, 1f).SetRelative().SetLoops(-1, LoopType.Yoyo).SetEase(Ease.Linear);
        Host.Step(60);
        Assert.Equal(50f, arrow.AnchoredPosition.Y, 2);
        Host.Step(30);
        Assert.Equal(75f, arrow.AnchoredPosition.Y, 2);
        Host.Step(30);
        Assert.Equal(100f, arrow.AnchoredPosition.Y, 2);
        // 600 frames are ten legs, or five full swings, which brings y back to 100 with the tween
        // still running.
        Host.Step(600);
        Assert.True(tween.IsActive);
        Assert.Equal(100f, arrow.AnchoredPosition.Y, 1);

        tween.Kill();
        // A live tween would have moved 12.5 units down in these 15 frames; a plain kill leaves
        // the value where it was.
        Host.Step(15);
        Assert.Equal(100f, arrow.AnchoredPosition.Y, 1);
        Assert.False(tween.IsActive);
        Assert.Equal(0, Tweens.ActiveCount);
    }

    [Fact]
    public void Restart_and_incremental_loops_and_a_kill_that_completes()
    {
        var arrow = MakeArrow();
        var restart = Tweens.AnchoredPositionX(arrow, 10f, 0.5f).SetLoops(3, LoopType.Restart).SetEase(Ease.Linear);
        var canvas = arrow.Parent!;
        var other = Node((RectTransform)canvas, "other", Vector2.Zero, Vector2.One);
        Tweens.AnchoredPositionX(other, 10f, 0.5f).SetLoops(2, LoopType.Incremental).SetEase(Ease.Linear);
        // 0.75 seconds is one and a half loops. Restart began again from 0 and stands at 5, while
        // Incremental continues from the first loop's end and stands at 15.
        Host.Step(45);
        Assert.Equal(5f, arrow.AnchoredPosition.X, 2);
        Assert.Equal(1, restart.CompletedLoops);
        Assert.Equal(15f, other.AnchoredPosition.X, 2);
        // Both are over by now: Restart ends on its end value of 10, Incremental on the sum of its
        // two loops, 20.
        Host.Step(60);
        Assert.Equal(10f, arrow.AnchoredPosition.X, 2);
        Assert.Equal(20f, other.AnchoredPosition.X, 2);

        bool done = false;
        var scale = Tweens.Scale(arrow, 3f, 10f).OnComplete(() => done = true);
        Host.Step();
        // Only one frame of ten seconds has run, so the jump to 3 and the callback both come from
        // the kill itself.
        scale.Kill(complete: true);
        Assert.True(done);
        Assert.Equal(3f, arrow.LocalScale.X, 4);
    }

    [Fact]
    public void A_tween_dies_with_its_target_and_all_of_a_targets_tweens_can_be_killed()
    {
        var arrow = MakeArrow();
        var group = Add<CanvasGroup>(arrow);
        var moving = Tweens.AnchoredPositionY(arrow, 0f, 1f);
        var fading = Tweens.Fade(group, 0f, 1f);
        Host.Step(2);
        // The count is 1 although the fade runs on the same scene object: tweens are matched by
        // the component they animate, here the rect transform and not the canvas group.
        Assert.Equal(1, Tweens.Kill(arrow));
        Assert.False(moving.IsActive);
        Assert.True(fading.IsActive);

        // Nobody kills the fade; it has to notice its destroyed target by itself and end without
        // logging an error.
        EngineObject.Destroy(arrow.SceneObject);
        Host.Step(2);
        Assert.False(fading.IsActive);
        Assert.Equal(0, Tweens.ActiveCount);
        Assert.DoesNotContain(Logs.Entries, e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void Scaled_tweens_stand_still_at_time_scale_zero_and_unscaled_ones_run()
    {
        var arrow = MakeArrow();
        var image = Add<Image>(arrow);
        Time.Scale = 0f;
        Tweens.AnchoredPositionX(arrow, 100f, 1f).SetEase(Ease.Linear);
        // Counts real frame time, so half a second fills the image to 0.5 even while the time
        // scale holds the other tween at exactly 0.
        Tweens.Fill(image, 0f, 1f).SetEase(Ease.Linear).SetUnscaled();
        Host.Step(30);
        Assert.Equal(0f, arrow.AnchoredPosition.X);
        Assert.Equal(0.5f, image.FillAmount, 3);
    }

    [Fact]
    public void A_delay_holds_the_start_and_the_start_value_is_taken_when_it_starts()
    {
        var arrow = MakeArrow();
        Tweens.AnchoredPositionX(arrow, 10f, 0.5f).SetRelative().SetDelay(0.5f).SetEase(Ease.Linear);
        Host.Step(15);
        // Moved in the middle of the 30-frame delay. Had the start value been taken at creation,
        // the tween would end at 10; taken when the delay is over, it ends at 100 + 10 = 110.
        arrow.AnchoredPosition = new Vector2(100, 100);
        Host.Step(15);
        Assert.Equal(100f, arrow.AnchoredPosition.X, 3);
        Host.Step(30);
        Assert.Equal(110f, arrow.AnchoredPosition.X, 3);
    }

    [Fact]
    public void Init_sets_the_defaults_once()
    {
        Tweens.Init();
        Assert.True(Tweens.IsInitialized);
        Assert.Equal(Ease.OutQuad, Tweens.DefaultEase);
        Tweens.DefaultEase = Ease.Linear;
        // A second call must leave the changed default alone, so code may call Init repeatedly
        // without losing its settings.
        Tweens.Init();
        Assert.Equal(Ease.Linear, Tweens.DefaultEase);
    }
}
