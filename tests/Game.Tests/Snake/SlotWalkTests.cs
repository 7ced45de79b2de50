using System.Numerics;

namespace Game.Tests.Snake;

/// <summary>Where a ball sits on the path from the head through the trail.</summary>
public class SlotWalkTests
{
    static readonly Vector3 Head = new(0f, 10f, 0f);

    // an L: the head at (0, 10), the trail bent at (0, 8) and running left to (-3, 8)
    static readonly Vector3[] L = { new(-3f, 8f, 0f), new(-2f, 8f, 0f), new(0f, 8f, 0f), new(0f, 9f, 0f) };

    [Theory]
    [InlineData(0.5f, 0f, 9.5f)] // between the head and the newest point
    [InlineData(1f, 0f, 9f)] // exactly on a point
    [InlineData(2f, 0f, 8f)] // at the bend
    [InlineData(3.5f, -1.5f, 8f)] // along the second leg
    [InlineData(5f, -3f, 8f)] // on the oldest point
    [InlineData(6.5f, -3f, 6.5f)] // past the oldest point: straight down by the rest
    public void A_slot_lies_at_its_distance_along_the_path(float distance, float x, float y)
    {
        var slot = SnakeHead.SlotOnPath(Head, L, distance);
        Assert.Equal(x, slot.X, 4);
        Assert.Equal(y, slot.Y, 4);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-0.4f)]
    [InlineData(float.NaN)]
    public void A_distance_of_zero_or_less_is_the_heads_own_position(float distance)
    {
        Assert.Equal(Head, SnakeHead.SlotOnPath(Head, L, distance));
    }

    [Fact]
    public void An_empty_trail_runs_straight_down_from_the_head()
    {
        Assert.Equal(new Vector3(0f, 8.8f, 0f), SnakeHead.SlotOnPath(Head, Array.Empty<Vector3>(), 1.2f));
    }

    [Fact]
    public void Points_on_top_of_each_other_give_no_NaN()
    {
        // the frame a point is recorded the head stands on it; a repeated point adds a zero-length segment
        var trail = new[] { new Vector3(0f, 9f, 0f), new Vector3(0f, 9f, 0f), Head };
        foreach (float d in new[] { 1e-7f, 0.5f, 1f, 1.5f })
        {
            var slot = SnakeHead.SlotOnPath(Head, trail, d);
            Assert.False(float.IsNaN(slot.X) || float.IsNaN(slot.Y) || float.IsNaN(slot.Z), $"NaN at {d}");
            Assert.Equal(10f - d, slot.Y, 4);
        }
    }
}
