using System.Numerics;
using Engine;
using Orvane;

namespace Game.Tests.Snake;

/// <summary>
/// The player's steering against the engine's physics: the drag mapping, the side clamp by the view,
/// blocks and walls, the forward stop, the wall slide, and the first live frame's jump. The board is
/// 6.2 wide (x from -3.1 to 3.1), the head's radius 0.25, and a pixel is 0.01 world units.
/// </summary>
public class SteeringTests : SnakeTest
{
    const float R = BallRadius;

    SnakeHead _snake = null!;

    SnakeMovingState Moving => _snake.snakeMachine!.GetState<SnakeMovingState>()!;

    /// <summary>A live run with the head's look in place, the pointer up.</summary>
    SnakeHead Live(float speed = 4f)
    {
        _snake = StartSnake(length: 3, speed: speed, maxSpeed: 20f);
        Controller!.IsGaming = true;
        Frame(2);
        Assert.NotNull(_snake.circleCollider2D);
        return _snake;
    }

    void Press(float x)
    {
        Host.Input.MoveMouse(x, 500f);
        Host.Input.Press();
    }

    void MoveTo(float x) => Host.Input.MoveMouse(x, 500f);

    float X => _snake.transform!.Position.X;

    float Y => _snake.transform!.Position.Y;

    /// <summary>Presses at 300 pixels, lets a frame take the press, puts the head at (x, 0), then drags by some pixels in one frame.</summary>
    void DragOnce(float x, float pixels, Action? before = null)
    {
        Press(300f);
        Frame();
        PlaceHead(_snake, x, 0f);
        before?.Invoke();
        MoveTo(300f + pixels);
        Frame();
    }

    public enum Side { None, Block, Wall }

    [Theory]
    [InlineData(0f, 10f, Side.None, false, 0.15f)] // 10 pixels at 0.01 a pixel, times 1.5
    [InlineData(0f, -10f, Side.None, false, -0.15f)]
    [InlineData(2.8f, 100f, Side.None, false, 2.84f)] // the view's edge less the radius and 0.01
    [InlineData(-2.8f, -100f, Side.None, false, -2.84f)]
    [InlineData(0f, 100f, Side.Block, false, 0.55f)] // a block whose face is at 0.8: stops a radius short of it
    [InlineData(0f, 100f, Side.Wall, false, 0.3f)] // a wall whose face is at 0.55
    [InlineData(0f, 100f, Side.Wall, true, 1.5f)] // a spurting snake's casts pass walls
    [InlineData(0f, 100f, Side.Block, true, 0.55f)] // ... but not blocks
    [InlineData(0f, 1000f, Side.None, true, 2.84f)] // nor the view's edge
    public void A_drag_moves_the_head_one_and_a_half_times_as_far_short_of_what_is_on_that_side(float x, float pixels, Side side, bool spurt, float expected)
    {
        Live();
        if (spurt) Assert.True(_snake.snakeMachine!.Enter<SnakeSpurtState>(new SnakeSpurtStateArgs(Props.Single(p => p.key == MDefine.SHOOT_PROP_ID), null)));
        DragOnce(x, pixels, () =>
        {
            if (side == Side.Block) Box(1.0f, 0f, 0.4f, 30f, MDefine.Layer_Block);
            if (side == Side.Wall) Box(0.6f, 0f, 0.1f, 30f, MDefine.Layer_Wall);
        });
        Assert.Equal(expected, X, 4);
    }

    [Fact]
    public void Without_a_drag_the_head_keeps_its_x_and_a_finger_held_still_changes_nothing()
    {
        Live();
        PlaceHead(_snake, 0.7f, 0f);
        Frame(5);
        Assert.Equal(0.7f, X);
        Press(200f);
        Frame(5);
        Assert.Equal(0.7f, X);
        Assert.Equal(0f, Moving.touchOffsetX);
        MoveTo(210f);
        Frame();
        Assert.Equal(0.85f, X, 4);
        Frame(3);
        Assert.Equal(0.85f, X, 4);
    }

    [Fact]
    public void A_finger_that_moves_before_the_run_is_live_jumps_the_head_on_the_first_live_frame()
    {
        var snake = StartSnake(length: 3);
        _snake = snake;
        Frame(2);
        // the countdown: the finger goes down and moves a whole unit
        Press(300f);
        Frame();
        MoveTo(400f);
        Frame(3);
        Assert.Equal(0f, X);
        Assert.Equal(300f, Moving.preTouchPositionX);

        Controller!.IsGaming = true;
        Frame();
        Assert.Equal(1.5f, X, 4);
        Frame();
        Assert.Equal(1.5f, X, 4);
    }

    [Fact]
    public void A_finger_put_down_while_live_never_jumps_the_head()
    {
        Live();
        MoveTo(100f);
        Frame();
        Press(400f);
        Frame();
        Assert.Equal(0f, X);
    }

    [Fact]
    public void The_head_climbs_at_its_speed_and_stops_pressed_two_hundredths_into_a_block_ahead()
    {
        Live(speed: 6f);
        PlaceHead(_snake, 0f, 0f);
        Frame();
        Assert.Equal(0.1f, Y, 4);
        var block = Box(0f, 3f, 1.2f, 1.2f, MDefine.Layer_Block);
        float bottom = 3f - 0.6f;
        Frame(60);
        Assert.Equal(bottom - (R - 0.02f), Y, 4);
        // the way is free again once the block has gone
        EngineObject.DestroyImmediate(block.SceneObject);
        Frame();
        Assert.True(Y > bottom - R + 0.05f);
    }

    [Fact]
    public void A_head_straight_under_a_wall_slides_right_off_its_end()
    {
        Live();
        PlaceHead(_snake, 0f, 0f);
        Box(0f, 5f, 0.1f, 4f, MDefine.Layer_Wall);
        // straight up under the wall: the slot one spacing back is right below, so the head goes right
        Assert.True(FrameUntil(() => X != 0f, 120));
        Assert.Equal(R, X, 4);
        float y = Y;
        Assert.Equal(3f - (R - 0.02f), y, 3);
        Frame();
        Assert.True(Y > y, "the way up is free once the head is past the wall's end");
    }

    [Fact]
    public void A_head_that_came_from_the_right_slides_to_the_left()
    {
        Live();
        PlaceHead(_snake, 0.6f, 0f);
        Frame(20);
        Press(300f);
        Frame();
        // a quick drag left just under a wall's end leaves the trail to the right of the head
        Box(0f, Y + 0.26f + 2f, 0.1f, 4f, MDefine.Layer_Wall);
        MoveTo(260f);
        Frame();
        Host.Input.Release();
        Assert.Equal(0f, X, 4);
        Assert.True(_snake.GetPositionByIndex(1).X > 0f);
        Frame();
        Assert.Equal(-R, X, 4);
    }

    [Fact]
    public void During_the_push_back_the_steering_radius_shrinks_so_the_head_passes_under_a_block_it_grazes()
    {
        Live();
        // a block to the right whose bottom is 0.24 above the head's centre
        void Overhang() => Box(1.5f, 0.24f + 5f, 1.0f, 10f, MDefine.Layer_Block);
        DragOnce(0f, 100f, Overhang);
        Assert.Equal(0.75f, X, 4);

        _snake.snakeMachine!.Enter<SnakeHitState>(null);
        DragOnce(0f, 100f);
        Assert.Equal(1.5f, X, 4);
        // the view's side wall, a whole radius short
        Assert.Equal(3.1f - R, Moving.maxX, 4);
    }
}
