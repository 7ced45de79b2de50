/*
 * Checks the frame clock: scaled and unscaled time, fixed steps, the frame counter and the
 * smoothed delta. Tests feed chosen deltas through Host.StepWith, or set Host.FrameDelta and call
 * Host.Step, then read Time. FixedCounter turns the fixed steps of each frame into a list that can
 * be compared.
 */
using Engine;
using TestKit;

namespace Engine.Tests;

public class TimeTests : EngineTest
{
    sealed class FixedCounter : Component
    {
        public readonly List<int> PerFrame = new();
        int _count;
        protected override void FixedUpdate() => _count++;

        protected override void Update()
        {
            // Fixed updates run before Update within a frame, so the count at this point belongs
            // to the current frame. It is then reset for the next one.
            PerFrame.Add(_count);
            _count = 0;
        }
    }

    /// <summary>
    /// Time short of a full step carries over: 0.05 s gives 2 steps and leaves 0.01 s, which the
    /// next 0.01 s completes. Six frames of 1/60 s make 0.1 s, exactly five steps, so the last step
    /// also depends on rounding.
    /// </summary>
    public static TheoryData<float[], int[]> FixedStepCases => new()
    {
        // frame deltas in seconds → fixed steps run in each frame (step 0.02 s)
        { new[] { 0.01f, 0.01f, 0.01f, 0.01f }, new[] { 0, 1, 0, 1 } },
        { new[] { 0.05f, 0.01f }, new[] { 2, 1 } },
        { new[] { 0.02f, 0.02f, 0.02f }, new[] { 1, 1, 1 } },
        { new[] { 1f / 60, 1f / 60, 1f / 60, 1f / 60, 1f / 60, 1f / 60 }, new[] { 0, 1, 1, 1, 1, 1 } },
        { new[] { 0.005f, 0.1f, 0f }, new[] { 0, 5, 0 } },
        // a 2 s stall is cut to the longest delta (1/3 s) and then to the step cap (8), the rest dropped
        { new[] { 2f, 0.02f }, new[] { 8, 1 } },
    };

    [Theory]
    [MemberData(nameof(FixedStepCases))]
    public void Fixed_steps_per_frame_follow_the_accumulated_scaled_time(float[] deltas, int[] expected)
    {
        var c = new SceneObject("c").AddComponent<FixedCounter>();
        Host.StepWith(0f); // runs the start handler without adding time
        c.PerFrame.Clear();
        foreach (var d in deltas) Host.StepWith(d);
        Assert.Equal(expected, c.PerFrame);
    }

    [Fact]
    public void Time_scale_two_doubles_scaled_time_and_zero_freezes_it_and_the_fixed_steps()
    {
        Host.FrameDelta = 0.1f;
        Time.Scale = 2f;
        Host.Step(5);
        // Five frames of 0.1 s at scale 2 give 1.0 s scaled and 0.5 s unscaled.
        Assert.Equal(1.0, Time.SecondsPrecise, 5);
        Assert.Equal(0.5, Time.UnscaledSecondsPrecise, 5);
        Assert.Equal(0.2f, Time.Delta, 5);

        var c = new SceneObject("c").AddComponent<FixedCounter>();
        Time.Scale = 0f;
        Host.Step(10);
        Assert.Equal(1.0, Time.SecondsPrecise, 5);
        Assert.Equal(0f, Time.Delta);
        Assert.All(c.PerFrame, n => Assert.Equal(0, n));
        // Fifteen frames of 0.1 s in total; unscaled time ran on through the ten frozen ones.
        Assert.Equal(1.5, Time.UnscaledSecondsPrecise, 5);
    }

    [Theory]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void A_non_finite_or_negative_time_scale_is_refused(float bad)
    {
        // A valid value other than 1 comes first, to show that a refused value keeps the last
        // setting and does not reset it.
        Time.Scale = 0.5f;
        Time.Scale = bad;
        Assert.Equal(0.5f, Time.Scale);
        Assert.True(Logs.Contains(LogLevel.Warning, "Time scale"));
    }

    [Fact]
    public void Frame_count_starts_at_one_in_the_first_frame()
    {
        Assert.Equal(0, Time.FrameCount);
        Host.Step();
        Assert.Equal(1, Time.FrameCount);
    }

    [Fact]
    public void The_smoothed_delta_equals_steady_frames_and_moves_a_fifth_of_the_way_to_a_changed_one()
    {
        Host.StepWith(0.02f);
        Assert.Equal(0.02f, Time.SmoothDelta);
        Host.StepWith(0.02f);
        Assert.Equal(0.02f, Time.SmoothDelta);
        Host.StepWith(0.07f);
        // 0.02 + (0.07 - 0.02) / 5 = 0.03.
        Assert.Equal(0.03f, Time.SmoothDelta, 6);
        Time.Scale = 0f;
        Host.StepWith(0.07f);
        // Smoothing follows the scaled delta, which is 0 here: 0.03 + (0 - 0.03) / 5 = 0.024.
        Assert.Equal(0.024f, Time.SmoothDelta, 6);
    }
}
