/*
 * Runs a snake frame by frame and checks its body from first ball to last. A snake's length is the
 * balls shown plus the balls still owed; each frame may turn one owed ball into a shown one, which
 * then grows into its slot on the trail behind the head. Most tests call StartSnake, step with
 * Frame or FrameUntil, and read the shown balls back; those about gains, losses and death also
 * wrap the snake in Listened and compare the order of its events. Movement needs
 * Controller.IsGaming set by hand, because StartSnake leaves the run not yet live.
 */
using System.Numerics;
using Engine;

namespace Game.Tests.Snake;

/// <summary>The body: balls shown one by one, their slots and looks, gains, losses and the death.</summary>
public class SnakeBodyTests : SnakeTest
{
    /// <summary>
    /// The events in the order raised. xUnit builds a new instance of the class for each test case,
    /// so the list starts empty every time.
    /// </summary>
    readonly List<string> _heard = new();

    /// <summary>
    /// Subscribes once StartSnake has returned, so events raised while the snake was being built
    /// are not in the log.
    /// </summary>
    SnakeHead Listened(SnakeHead snake)
    {
        snake.onUpdateBodyLength += n => _heard.Add("length " + n);
        snake.onAddOneBall += n => _heard.Add("added " + n);
        snake.onSnakeDie += () => _heard.Add("die");
        return snake;
    }

    [Fact]
    public void The_first_ball_shows_grown_at_once_and_each_next_one_only_after_the_one_before_has_grown()
    {
        var snake = StartSnake(length: 5);
        // The total already counts owed balls: 5 here, before any frame has shown one.
        Assert.Equal(5, snake.totalLength);
        Frame();
        Assert.Equal(1, snake.currentLength);
        Assert.Equal(1f, snake.HeadBall!.bornRate);

        // Frame 1 has already run above and showed the first ball, so the list starts with 1 and
        // the loop with 2.
        var shownAt = new List<int> { 1 };
        for (int frame = 2; frame <= 60; frame++)
        {
            int before = snake.currentLength;
            // Taken before the frame, because afterwards the last shown ball may be the newcomer.
            var lastBefore = snake.ShownBalls[^1];
            float rateBefore = lastBefore.bornRate;
            Frame();
            if (snake.currentLength == before) continue;
            Assert.Equal(before + 1, snake.currentLength);
            // The ball in front must have finished growing in an earlier frame, not in the one
            // that brings the newcomer.
            Assert.Equal(1f, rateBefore);
            shownAt.Add(frame);
            // the newcomer is still growing out of the ball in front; every other ball has grown
            Assert.True(snake.ShownBalls[^1].bornRate < 1f);
            Assert.All(snake.ShownBalls.Take(snake.currentLength - 1), b => Assert.Equal(1f, b.bornRate));
        }
        Assert.Equal(5, shownAt.Count);
        Assert.Equal(5, snake.totalLength);
        Assert.Equal(0, snake.watingShowLength);
        // the second follows the grown first at once; then 0.1 s of growth a ball at 60 frames a second
        Assert.Equal(2, shownAt[1]);
        // 0.1 s is 6 frames, and 7 leaves one for rounding. The loop starts at 2 because the gap
        // between the first two balls is a single frame.
        for (int i = 2; i < shownAt.Count; i++) Assert.InRange(shownAt[i] - shownAt[i - 1], 6, 7);
    }

    /// <summary>
    /// The second ball appears in frame 2 and grows within that same frame, so after two frames its
    /// rate is (1/60) / 0.1, about 0.17. With slots 0.4 apart that puts it about 0.07 below the
    /// front slot.
    /// </summary>
    [Fact]
    public void A_growing_ball_slides_from_the_slot_in_front_to_its_own()
    {
        var snake = StartSnake(length: 2);
        Frame();
        Frame();
        var second = snake.ShownBalls[1];
        var front = snake.GetPositionByIndex(0);
        var own = snake.GetPositionByIndex(1);
        float rate = second.bornRate;
        Assert.InRange(rate, 0.1f, 0.2f);
        var at = second.transform!.Position;
        Assert.Equal(front.Y + (own.Y - front.Y) * rate, at.Y, 4);
        // About five more frames finish the growth; ten leave a margin.
        Frame(10);
        Assert.Equal(1f, second.bornRate);
        Assert.Equal(snake.GetPositionByIndex(1).Y, second.transform!.Position.Y, 4);
        // each ball stands a step nearer the camera than the one in front
        Assert.Equal(-0.01f, snake.ShownBalls[0].transform!.Position.Z, 5);
        Assert.Equal(-0.02f, second.transform!.Position.Z, 5);
    }

    /// <summary>
    /// Two seconds at 4 units a second lay a trail far longer than the 1.2 the last of four balls
    /// needs. Ball 0 sits on the head itself, ball 3 at 3 * 0.4 below it.
    /// </summary>
    [Fact]
    public void Grown_balls_sit_one_spacing_apart_along_the_trail()
    {
        var snake = StartSnake(length: 4);
        Controller!.IsGaming = true;
        Frame(120);
        Assert.Equal(4, snake.currentLength);
        var head = snake.transform!.Position;
        for (int i = 0; i < 4; i++)
        {
            var p = snake.ShownBalls[i].transform!.Position;
            Assert.Equal(head.X, p.X, 3);
            Assert.Equal(head.Y - i * Spacing, p.Y, 3);
        }
    }

    /// <summary>
    /// A negative count must not work as a removal: the length stays 3 and no listener is called.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(-3)]
    public void Adding_no_balls_changes_and_raises_nothing(int num)
    {
        var snake = Listened(StartSnake(length: 3));
        snake.AddOneBody(num);
        Assert.Equal(3, snake.totalLength);
        Assert.Empty(_heard);
    }

    [Fact]
    public void Adding_balls_raises_the_new_length_then_the_count_and_shows_them_at_the_tail()
    {
        var snake = Listened(StartSnake(length: 2));
        Frame(30);
        var front = snake.HeadBall;
        // Both events come from inside the call, with 2 + 5 = 7 as the new length, before any new
        // ball is shown.
        snake.AddOneBody(5);
        Assert.Equal(new[] { "length 7", "added 5" }, _heard);
        Assert.True(FrameUntil(() => snake.currentLength == 7, 120));
        // The same front ball as before proves that the newcomers joined behind it.
        Assert.Same(front, snake.HeadBall);
    }

    [Fact]
    public void Losing_the_front_ball_keeps_the_owed_ones_and_with_none_shown_an_owed_one_goes()
    {
        var snake = Listened(StartSnake(length: 5));
        // No frame has run, so all five balls are owed and the loss comes out of those: 5 becomes
        // 4.
        snake.RemoveOneBall();
        Assert.Equal(4, snake.watingShowLength);
        Assert.Equal(new[] { "length 4" }, _heard);

        // Frame 1 shows the first ball and frame 2 the second, while the third waits for the
        // second to grow: 2 shown, 2 owed.
        Frame(3);
        Assert.Equal(2, snake.currentLength);
        var second = snake.ShownBalls[1];
        int owed = snake.watingShowLength;
        snake.RemoveOneBall();
        // This time a shown ball goes and the owed count stays at 2. The second ball moves up to
        // index 0, and 1 shown + 2 owed gives the total of 3.
        Assert.Equal(owed, snake.watingShowLength);
        Assert.Same(second, snake.HeadBall);
        Assert.Equal(0, second.index);
        Assert.Equal(3, snake.totalLength);
    }

    /// <summary>
    /// Listeners hear length 0 before the death, so a label or counter is already up to date when
    /// the death is handled.
    /// </summary>
    [Fact]
    public void The_last_loss_raises_length_zero_then_the_death_once_and_stops_the_head()
    {
        var snake = Listened(StartSnake(length: 2));
        Controller!.IsGaming = true;
        Frame(20);
        snake.RemoveOneBall();
        snake.RemoveOneBall();
        Assert.Equal(new[] { "length 1", "length 0", "die" }, _heard);
        Assert.True(snake.snakeMachine!.isInState<SnakeDieState>());
        Assert.False(snake.snakeMachine.isInState<SnakeMovingState>());

        // nothing left to lose: no second death
        snake.RemoveOneBall();
        Assert.Equal(3, _heard.Count);
        float y = snake.transform!.Position.Y;
        Frame(10);
        Assert.Equal(y, snake.transform!.Position.Y);

        // a dead snake can be given balls and set moving again, and can die again
        snake.AddOneBody(1);
        Assert.True(snake.Start2Move());
        Frame(2);
        snake.RemoveOneBall();
        // Only the deaths are counted, since the ball given and lost again adds length events to
        // the log as well.
        Assert.Equal(2, _heard.Count(h => h == "die"));
    }

    /// <summary>
    /// The front ball has body index -1 and wears the skin's own look; those behind count from 0
    /// and take the two body looks in turn, so indexes 0, 1, 2, 3 give A, B, A, B.
    /// </summary>
    [Fact]
    public void A_two_tone_skin_cycles_its_body_looks_behind_a_front_ball_in_its_own_look()
    {
        var snake = StartSnake(length: 5, skin: TwoToneSkin);
        Assert.True(FrameUntil(() => snake.currentLength == 5, 120));
        Assert.Equal(new[] { TwoToneSkin, LookA, LookB, LookA, LookB }, snake.ShownBalls.Select(b => b.rowData!.key));
        Assert.Equal(new[] { -1, 0, 1, 2, 3 }, snake.ShownBalls.Select(b => b.bodyIndex));

        snake.RemoveOneBall();
        // Only the new front ball changes its look. The others keep theirs, so the row reads B, A,
        // B behind it and does not start again from A.
        Assert.Equal(new[] { TwoToneSkin, LookB, LookA, LookB }, snake.ShownBalls.Select(b => b.rowData!.key));
        Frame(2);
        // The scene object must have been swapped too, not just the row. Anything from a bracket
        // on is cut from its name before it is compared with "ball", the last part of the path.
        Assert.Equal(BallPath.Split('/')[1], snake.HeadBall!.asyncGameObject!.Name.Split('(')[0].Trim());
    }

    /// <summary>
    /// This skin's body list holds only 0, which stands for no separate body look, so the balls
    /// behind the front one get index -1 as well.
    /// </summary>
    [Fact]
    public void A_plain_skin_shows_every_ball_in_its_own_look()
    {
        var snake = StartSnake(length: 3);
        Assert.True(FrameUntil(() => snake.currentLength == 3, 60));
        Assert.All(snake.ShownBalls, b => Assert.Equal(Skin, b.rowData!.key));
        Assert.All(snake.ShownBalls, b => Assert.Equal(-1, b.bodyIndex));
    }

    [Fact]
    public void A_skin_without_its_row_refuses_to_build_the_snake()
    {
        // Built directly, because StartSnake asserts that the snake is not destroyed. The calls
        // after the refusal must do nothing and must not throw.
        EnterScene();
        var controller = new SnakeTestController(Scene!, GameType);
        var snake = new EndlessSnake(99999, new MSnakeAttribute(4f, 7f, 5, 3f, 0.25f), controller);
        Assert.Contains("配置错误~", ErrorLines());
        Assert.True(snake.isDestroyed);
        Assert.False(snake.Start2Move());
        snake.AddOneBody(3);
        snake.RemoveOneBall();
        Assert.Equal(0, snake.totalLength);
    }

    [Fact]
    public void Balls_are_on_the_body_layer_under_the_entity_parent_and_the_head_on_the_head_layer_with_its_look_hidden()
    {
        var snake = StartSnake(length: 2);
        Frame(15);
        Assert.Equal(MDefine.Layer_SnakeHead, snake.gameobject!.Layer);
        Assert.Equal(MDefine.Layer_SnakeHead, snake.asyncGameObject!.Layer);
        Assert.False(snake.SpriteRender!.Enabled);
        Assert.NotNull(snake.circleCollider2D);
        Assert.Same(Scene!.Canvas!.Transform, snake.transform!.Parent);
        foreach (var ball in snake.ShownBalls)
        {
            Assert.Equal(MDefine.Layer_SnakeBody, ball.asyncGameObject!.Layer);
            Assert.Same(Scene.staticEntityParent, ball.transform!.Parent);
            Assert.NotNull(ball.rigbody2D);
            Assert.Equal(10, ball.SpriteRender!.SortingOrder);
            Assert.False(ball.asyncGameObject.GetComponent<CircleCollider2D>()!.IsTrigger);
            // A ball is found by its own transform and by that of its look, which carries the
            // collider. The head's transform and null both give null.
            Assert.Same(ball, snake.GetBodyBall(ball.transform));
            Assert.Same(ball, snake.GetBodyBall(ball.asyncGameObject.Transform));
        }
        Assert.Null(snake.GetBodyBall(snake.transform));
        Assert.Null(snake.GetBodyBall(null!));
    }

    [Fact]
    public void Destroying_the_snake_destroys_its_balls_and_gives_their_looks_back()
    {
        var snake = StartSnake(length: 3);
        Assert.True(FrameUntil(() => snake.currentLength == 3, 60));
        Frame(2);
        // Balls and looks are copied out first, because they are needed after the destruction that
        // may empty the snake's own list.
        var balls = snake.ShownBalls.ToArray();
        var looks = balls.Select(b => b.asyncGameObject!).ToArray();
        snake.DoDestroy();
        Assert.All(balls, b => Assert.True(b.isDestroyed));
        Assert.All(looks, l => Assert.False(l.ActiveInHierarchy));
        // The sorting order was 10 in use; it must be back at 0 before the pool hands the look to
        // another user.
        Assert.All(looks, l => Assert.Equal(0, l.GetComponent<SpriteRenderer>()!.SortingOrder));
    }

    [Fact]
    public void The_trail_takes_a_point_every_spacing_and_keeps_the_newest_fifteen_those_in_view_and_one_below()
    {
        // Equal start and top speeds keep the climb at 0.1 a frame, so 3000 frames cover about 300
        // units and the trail is trimmed many times over.
        var snake = StartSnake(length: 3, speed: 6f, maxSpeed: 6f);
        Controller!.IsGaming = true;
        Frame(2);
        var cam = Scene!.RelatedCamera!.camera!;
        int most = 0;
        for (int frame = 0; frame < 3000; frame++)
        {
            Frame();
            var trail = snake.TrailPoints;
            most = Math.Max(most, trail.Count);
            // Points run from oldest to newest, so each lies above the one before it; 1e-4 absorbs
            // float rounding.
            for (int i = 1; i < trail.Count; i++) Assert.True(trail[i].Y - trail[i - 1].Y >= Spacing - 1e-4f);
            if (trail.Count <= SnakeHead.KeptTrailPoints + 1) continue;
            // of the older points only the oldest may lie below the view
            float bottom = cam.Transform.Position.Y - cam.OrthographicSize;
            Assert.True(trail[0].Y < bottom, "the newest point below the view stays");
            Assert.True(trail[1].Y >= bottom || trail.Count - 1 <= SnakeHead.KeptTrailPoints);
        }
        // the view reaches 2.5 below the head (half of 11 less the camera's 3 above it): the newest
        // fifteen points already cover it, so only they and the one below stay
        Assert.Equal(SnakeHead.KeptTrailPoints + 1, most);
    }

    [Fact]
    public void The_label_over_the_head_shows_the_length_in_white_and_nothing_at_zero()
    {
        // The label is read right after StartSnake, so labels have to be available before it.
        Rig.UseLabels();
        var snake = StartSnake(length: 2);
        var label = snake.uiComponent!;
        var text = label.num_text!;
        Assert.Equal("2", text.Text);
        Assert.Equal(Color.White, text.Color);
        Assert.Equal(BallUIComponent.FontSize, text.FontSize);
        Assert.Same(snake.transform, label.gameObject!.Transform.Parent);
        Assert.Equal(new Vector3(0f, BallUIComponent.OffsetY, 0f), label.gameObject.Transform.LocalPosition);
        Assert.Equal(BallUIComponent.TextScale, label.gameObject.Transform.LocalScale.X);

        snake.AddOneBody(3);
        Assert.Equal("5", text.Text);
        // 2 + 3 balls are taken away again. No frame runs in between, so the text must change
        // within the calls themselves.
        for (int i = 0; i < 5; i++) snake.RemoveOneBall();
        Assert.Equal("", text.Text);
        snake.DoDestroy();
        Assert.True(label.isDestroyed);
    }
}
