/*
 * Checks what each pick-up does when a ball touches it: growth, currency, spurt, magnet and bomb.
 * Grown builds a running snake and subscribes to its events, which land as text in one shared list
 * that the tests compare whole, order included. Tests that need exact positions then stop the run,
 * place pick-ups and the head by hand and call OnTouched with a ball's collider, while the others
 * let the snake or the physics make the contact. Controller must exist before anything is placed,
 * so Grown comes first.
 */
using System.Numerics;
using Engine;
using Orvane;

namespace Game.Tests.Snake;

/// <summary>
/// The five pick-ups taken by the snakes' balls, through the physics or by a hand-made touch, and the
/// magnet's pull. The board: square rows of 1.2 from y 0; column 2 is centred on x 0.
/// </summary>
public class PickUpTests : SnakeTest
{
    /// <summary>
    /// Shared by every snake listened to, so an exact match also proves that nothing else was
    /// reported.
    /// </summary>
    readonly List<string> _heard = new();

    SnakeHead _snake = null!;

    /// <summary>
    /// Returns once all balls are shown, with the run still live. The wait allows 20 frames a ball,
    /// so 60 for a snake of 3.
    /// </summary>
    SnakeHead Grown(int length = 3)
    {
        UseSounds();
        _snake = StartSnake(length: length, speed: 4f, maxSpeed: 20f);
        Controller!.SquareRows(40);
        Controller.IsGaming = true;
        Assert.True(FrameUntil(() => _snake.currentLength == length, 20 * length));
        Frame(5);
        // Subscribed only after the growth and the settling frames, so the list starts empty for
        // the test's own events.
        Listen(_snake, "");
        return _snake;
    }

    /// <summary>
    /// The prefix tells the snakes apart in the shared list: the player's is empty, the opponent's
    /// is "ai ".
    /// </summary>
    void Listen(SnakeHead snake, string who)
    {
        snake.onUpdateBodyLength += n => _heard.Add(who + "length " + n);
        snake.onAddOneBall += n => _heard.Add(who + "added " + n);
        snake.onAddCurrency += n => _heard.Add(who + "currency " + n);
        snake.onAddScore += n => _heard.Add(who + "score " + n);
        snake.onDistroyBlock += n => _heard.Add(who + "destroyed " + n);
    }

    string Heard() => string.Join("|", _heard);

    static Collider2D ColliderOf(Ball ball) => ball.asyncGameObject!.GetComponent<CircleCollider2D>()!;

    /// <summary>
    /// The game object arrives some frames after placing, so this steps up to 5 frames for it. A
    /// live snake moves on during those frames.
    /// </summary>
    T Placed<T>(Func<float, T> make, int row, int column, int kind) where T : Prop
    {
        var prop = Controller!.PlaceProp(make, row, column, kind);
        Assert.True(FrameUntil(() => prop.asyncGameObject is not null, 5));
        return prop;
    }

    GrowProp Grow(int row, int value) =>
        Placed(bottom => new GrowProp(null, row, 2, MGameController.BaseHeightRate, bottom, value, Skin, Controller!), row, 2, EntityMessage.GrowPType);

    CoinProp Coin(int row, int value) =>
        Placed(bottom => new CoinProp(null, row, 2, MGameController.BaseHeightRate, bottom, value, MDefine.COIN_PROP_ID, Controller!), row, 2, EntityMessage.CoinPType);

    /// <summary>
    /// False both when the grid has no such row and when the row's cell is empty.
    /// </summary>
    bool CellTaken(int row, int column) => Controller!.entityGrid.TryGetValue(row, out var cells) && cells[column] is not null;

    [Fact]
    public void A_grow_of_5_taken_by_the_player_raises_the_new_length_then_the_count_shows_five_balls_at_the_tail_and_recycles()
    {
        Grown(3);
        var grow = Grow(4, 5);
        Assert.True(CellTaken(4, 2));
        Assert.True(FrameUntil(() => !grow.isWorking, 200), "the snake never reached the pick-up");
        // The total goes from 3 to 8 at once and is reported before the 5 added balls; the shown
        // balls catch up over later frames.
        Assert.Equal("length 8|added 5", Heard());
        Assert.False(CellTaken(4, 2));
        Assert.False(grow.isDestroyed);
        Assert.Contains(PickUpSound, SoundsPlayed());
        int shown = _snake.currentLength;
        Assert.True(FrameUntil(() => _snake.currentLength == 8, 100));
        Assert.True(_snake.currentLength > shown);
    }

    [Fact]
    public void A_grow_touched_far_behind_the_head_stays_for_a_ball_nearer_the_head()
    {
        Grown(3);
        Controller!.IsGaming = false;
        // Row 3 spans 3.6 to 4.8, hence the centre at 4.2.
        var grow = Grow(3, 2); // centred at y 4.2
        // the view is 11 high: a head more than 5.5 above the pick-up leaves it
        PlaceHead(_snake, 0f, 4.2f + 5.6f);
        // The tail ball touches while the head is 5.6 above, past the 5.5 limit, so the pick-up
        // stays. At 5.4 the same touch takes it, and 3 + 2 gives length 5.
        grow.OnTouched(ColliderOf(_snake.ShownBalls[^1]));
        Assert.True(grow.isWorking);
        Assert.Equal("", Heard());
        PlaceHead(_snake, 0f, 4.2f + 5.4f);
        grow.OnTouched(ColliderOf(_snake.ShownBalls[^1]));
        Assert.False(grow.isWorking);
        Assert.Equal("length 5|added 2", Heard());
    }

    [Fact]
    public void A_coin_taken_by_the_computers_snake_pays_that_snake_in_silence_and_is_gone()
    {
        Grown(2);
        var ai = Controller!.MakeOpponent(Skin, new MSnakeAttribute(4f, 7f, 2, 3f, 0.25f));
        Listen(ai, "ai ");
        Assert.True(ai.Start2Move());
        Assert.True(FrameUntil(() => ai.currentLength == 2, 40));
        Frame(3);
        var coin = Coin(6, 7);
        coin.OnTouched(ColliderOf(ai.HeadBall!));
        // The whole list is this one entry, so the player's snake was paid nothing.
        Assert.Equal("ai currency 7", Heard());
        Assert.True(coin.isDestroyed);
        Assert.False(CellTaken(6, 2));
        Assert.DoesNotContain(PickUpSound + 1, SoundsPlayed());
    }

    [Fact]
    public void A_coin_two_balls_enter_in_the_same_step_pays_once()
    {
        Grown(4);
        Controller!.IsGaming = false;
        Frame(3);
        // right between the second and third balls, 0.2 from each: both overlap it at once
        var b1 = _snake.ShownBalls[1].transform!.Position;
        var b2 = _snake.ShownBalls[2].transform!.Position;
        // Placed directly, not through the helper, so no frame passes before the coin is moved
        // between the balls. Stepping first would leave it at its cell's position for a while.
        var coin = Controller.PlaceProp(bottom => new CoinProp(null, 1, 2, MGameController.BaseHeightRate, bottom, 3, MDefine.COIN_PROP_ID, Controller), 1, 2, EntityMessage.CoinPType);
        coin.transform!.Position = (b1 + b2) * 0.5f;
        Assert.True(FrameUntil(() => coin.isDestroyed, 10));
        Frame(5);
        // A second payment would read "currency 3|currency 3".
        Assert.Equal("currency 3", Heard());
        Assert.Contains(PickUpSound + 1, SoundsPlayed());
    }

    [Fact]
    public void Spurt_and_magnet_pick_ups_start_their_powers_from_their_rows_and_renew_them()
    {
        Grown(3);
        Controller!.IsGaming = false;
        var machine = _snake.snakeMachine!;
        var spurt = Placed(b => new ShootProp(6, 2, MGameController.BaseHeightRate, b, MDefine.SHOOT_PROP_ID, Controller), 6, 2, EntityMessage.ShootPType);
        spurt.OnTouched(ColliderOf(_snake.HeadBall!));
        Assert.True(machine.isInState<SnakeSpurtState>());
        Assert.Equal(12f, _snake.currentSpeedY);
        Assert.True(spurt.isDestroyed);
        Frame(120);
        var again = Placed(b => new ShootProp(7, 2, MGameController.BaseHeightRate, b, MDefine.SHOOT_PROP_ID, Controller), 7, 2, EntityMessage.ShootPType);
        again.OnTouched(ColliderOf(_snake.ShownBalls[2]));
        // Taking another spurt sets the time left back to 3; it doesn't add 3 to what remained.
        Assert.Equal(3f, machine.GetState<SnakeSpurtState>()!.remaindTime, 2);

        var magnet = Placed(b => new MagnetProp(8, 2, MGameController.BaseHeightRate, b, MDefine.MAGNET_PROP_ID, Controller), 8, 2, EntityMessage.MagnetPType);
        magnet.OnTouched(ColliderOf(_snake.HeadBall!));
        Assert.True(machine.isInState<SnakeMagnetState>());
        Assert.Equal(2f, machine.GetState<SnakeMagnetState>()!.magentRadius);
        Assert.False(CellTaken(8, 2));
        Assert.Equal(new[] { PickUpSound + 2, PickUpSound + 3 }, SoundsPlayed());
    }

    [Theory]
    [InlineData(3.0f, true)]
    [InlineData(3.01f, false)]
    public void A_magnet_of_radius_2_catches_pick_ups_within_3_of_the_head_and_pulls_them_a_fifth_closer_each_frame(float distance, bool caught)
    {
        Grown(3);
        Controller!.IsGaming = false;
        PlaceHead(_snake, 0f, 10f);
        Frame();
        // Row 20 is centred at 24.6, far from the head at 10, and the magnet isn't on yet, so the
        // coin is untouched until it is moved.
        var coin = Coin(20, 1);
        coin.transform!.Position = new Vector3(0f, 10f + distance, 0f);
        _snake.snakeMachine!.Enter<SnakeMagnetState>(new SnakeMagnetStateArgs(Props.Single(p => p.key == MDefine.MAGNET_PROP_ID), null));
        Frame();
        // The catch distance includes its limit: 3.0 is caught, 3.01 is not.
        Assert.Equal(caught, coin.inMagnet);
        if (!caught)
        {
            Assert.Equal(10f + distance, coin.transform.Position.Y);
            return;
        }
        // One frame leaves four fifths of the distance: 3 becomes 2.4, so the coin stands at 12.4.
        Assert.Equal(10f + distance * 0.8f, coin.transform.Position.Y, 4);
        // caught for good: the pull goes on after the magnet has ended
        _snake.snakeMachine.Leave<SnakeMagnetState>();
        Frame(2);
        Assert.False(_snake.snakeMachine.isInState<SnakeMagnetState>());
        // One pull under the magnet and two after it make three: 3 × 0.512 = 1.536, so about
        // 11.536.
        Assert.Equal(10f + distance * MathF.Pow(0.8f, 3), coin.transform!.Position.Y, 3);
    }

    [Fact]
    public void A_bomb_of_reach_2_at_head_row_10_clears_rows_8_to_11_without_score_and_shows_its_blast_on_the_head()
    {
        Grown(3);
        Controller!.IsGaming = false;
        // Eight blocks, one in each row from 6 to 13, reach past the blast on both sides.
        var blocks = Enumerable.Range(6, 8).ToDictionary(row => row, row => Controller.PlaceBlock(row, 0, 5));
        PlaceHead(_snake, 0f, 12.5f);
        Frame(2);
        // 12.5 / 1.2 is about 10.4, which falls in row 10.
        Assert.Equal(10, _snake.Row);
        var bomb = Placed(b => new CrashProp(10, 2, MGameController.BaseHeightRate, b, MDefine.CRASH_PROP_ID, Controller), 10, 2, EntityMessage.CrashPType);
        bomb.OnTouched(ColliderOf(_snake.HeadBall!));
        // The reach is uneven: two rows below the head's row but one above, so 10 - 2 = 8 up to
        // 11.
        Assert.Equal(new[] { 6, 7, 12, 13 }, blocks.Where(b => b.Value.isWorking).Select(b => b.Key));
        Assert.Equal("", Heard());
        Assert.True(bomb.isDestroyed);
        var blast = Scene!.allEffectList.Single(e => e.rowData?.key == MDefine.CRASH_EFFECT_ID);
        Assert.Same(_snake.transform, blast.transform!.Parent);
        // One break effect for each of the four cleared rows, though no score or destruction was
        // reported.
        Assert.Equal(4, Scene.allEffectList.Count(e => e.rowData?.key == BreakEffect));
        Assert.Contains(PickUpSound + 4, SoundsPlayed());
    }

    [Fact]
    public void A_bomb_near_the_bottom_clears_the_rows_that_exist()
    {
        Grown(3);
        Controller!.IsGaming = false;
        var low = Controller.PlaceBlock(0, 0, 5);
        var high = Controller.PlaceBlock(3, 0, 5);
        // 1.5 / 1.2 = 1.25 gives row 1. Row -1 has no cells and must be passed over without
        // failing; row 0 is cleared and row 3 lies just outside.
        PlaceHead(_snake, 0f, 1.5f); // row 1: rows -1 to 2
        Frame(2);
        var bomb = Placed(b => new CrashProp(1, 2, MGameController.BaseHeightRate, b, MDefine.CRASH_PROP_ID, Controller), 1, 2, EntityMessage.CrashPType);
        bomb.OnTouched(ColliderOf(_snake.HeadBall!));
        Assert.False(low.isWorking);
        Assert.True(high.isWorking);
    }

    [Fact]
    public void A_bomb_row_without_its_reach_logs_and_clears_nothing()
    {
        // Emptied before the snake and the bomb are made, so the bomb finds no reach when touched.
        Props.Single(p => p.key == MDefine.CRASH_PROP_ID).sortParams.Clear();
        Grown(3);
        Controller!.IsGaming = false;
        var block = Controller.PlaceBlock(1, 0, 5);
        PlaceHead(_snake, 0f, 1.5f);
        Frame(2);
        var bomb = Placed(b => new CrashProp(1, 2, MGameController.BaseHeightRate, b, MDefine.CRASH_PROP_ID, Controller), 1, 2, EntityMessage.CrashPType);
        bomb.OnTouched(ColliderOf(_snake.HeadBall!));
        Assert.Contains("炸弹道具的参数配置错误,道具ID " + MDefine.CRASH_PROP_ID, ErrorLines());
        Assert.True(block.isWorking);
        // The bomb is used up even though it cleared nothing. The block in the head's own row
        // would have gone with a valid reach.
        Assert.True(bomb.isDestroyed);
    }

    [Fact]
    public void The_heads_own_collider_takes_nothing()
    {
        Grown(3);
        var coin = Coin(5, 4);
        // This collider belongs to the head object itself, not to its front ball, and only balls
        // take pick-ups.
        coin.OnTouched(_snake.circleCollider2D!);
        Assert.False(coin.isDestroyed);
        Assert.Equal("", Heard());
    }
}
