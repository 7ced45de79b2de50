using System.Numerics;
using Engine;
using Orvane;

namespace Game.Tests.Snake;

/// <summary>
/// The block's contact rule, called with a contact made by hand (the table) and through the physics
/// (a snake pressed against a block grinds it down). The board: square rows of 1.2 from y 0, five
/// columns whose centres lie at -2.4, -1.2, 0, 1.2, 2.4; column 2 is the middle one.
/// </summary>
public class BlockContactTests : SnakeTest
{
    readonly List<string> _heard = new();

    SnakeHead _snake = null!;

    /// <summary>A grown snake of some balls on a board of square rows, the run live, pointer up.</summary>
    SnakeHead Grown(int length, float speed = 4f)
    {
        _snake = StartSnake(length: length, speed: speed, maxSpeed: 20f);
        Controller!.SquareRows(30);
        Controller.IsGaming = true;
        Assert.True(FrameUntil(() => _snake.currentLength == length, 20 * length));
        Frame(5);
        _snake.onAddScore += n => _heard.Add("score " + n);
        _snake.onDistroyBlock += n => _heard.Add("destroyed " + n);
        _snake.onUpdateBodyLength += n => _heard.Add("length " + n);
        _snake.onSnakeDie += () => _heard.Add("die");
        return _snake;
    }

    /// <summary>Stops the run, so nothing moves between the hand-made contacts.</summary>
    void Hold() => Controller!.IsGaming = false;

    /// <summary>A contact of a ball's collider with the block's, as the physics would hand it.</summary>
    static Collision2D Contact(Block block, Ball ball) =>
        new(block.boxCollider2D!, ball.asyncGameObject!.GetComponent<CircleCollider2D>()!);

    /// <summary>Puts a ball where the rule will read its row and column.</summary>
    static void Put(Ball ball, float x, float y) => ball.transform!.Position = new Vector3(x, y, 0f);

    Block Placed(int row, int column, int value)
    {
        var block = Controller!.PlaceBlock(row, column, value);
        Assert.True(FrameUntil(() => block.boxCollider2D is not null, 5));
        return block;
    }

    /// <summary>A grown snake held, its front ball at (0.1, 5.77) hitting an 8 in the middle column: the block and the hit effect it showed.</summary>
    (Block Block, VEffect Effect) HitOnAnEight(int length)
    {
        Grown(length);
        Hold();
        var block = Placed(5, 2, 8);
        var ball = _snake.HeadBall!;
        Put(ball, 0.1f, 5.77f);
        block.OnBlockContact(Contact(block, ball));
        return (block, Scene!.allEffectList.Single());
    }

    public enum Case { Normal, Spurt, Unnumbered, NotWorking, LastBall, BodyBall, DuringPushBack, NextColumn, RowBelow, HeadCollider }

    [Theory]
    [InlineData(Case.Normal, 3, 4, 2, "score 1|length 3")]
    [InlineData(Case.Spurt, 25, 3, -1, "score 10|destroyed 25")]
    [InlineData(Case.Unnumbered, Block.NotNumbered, 3, Block.NotNumbered, "")]
    [InlineData(Case.NotWorking, 5, 3, 5, "")]
    [InlineData(Case.LastBall, 5, 1, 4, "score 1|length 0|die")]
    [InlineData(Case.BodyBall, 5, 3, 5, "")]
    [InlineData(Case.DuringPushBack, 5, 3, 5, "")]
    [InlineData(Case.NextColumn, 5, 3, 5, "")]
    [InlineData(Case.RowBelow, 5, 3, 5, "")]
    [InlineData(Case.HeadCollider, 5, 3, 5, "")]
    public void Only_the_front_ball_in_its_column_at_or_below_the_block_hits_it(Case what, int value, int length, int left, string heard)
    {
        Grown(length);
        Hold();
        var block = Placed(5, 2, value);
        var ball = _snake.HeadBall!;
        // the front ball just under the block's bottom (6.0), in its column
        Put(ball, 0f, 6.0f - 0.23f);
        var contact = Contact(block, ball);
        switch (what)
        {
            case Case.Spurt:
                _snake.snakeMachine!.Enter<SnakeSpurtState>(new SnakeSpurtStateArgs(Props.Single(p => p.key == MDefine.SHOOT_PROP_ID), null));
                break;
            case Case.NotWorking:
                block.DoRecycleEntity();
                break;
            case Case.BodyBall:
                contact = Contact(block, _snake.ShownBalls[1]);
                Put(_snake.ShownBalls[1], 0f, 5.77f);
                break;
            case Case.DuringPushBack:
                _snake.snakeMachine!.Enter<SnakeHitState>(null);
                break;
            case Case.NextColumn:
                Put(ball, 0.55f + 0.6f + 0.01f, 6.5f);
                break;
            case Case.RowBelow:
                // a ball already up in row 6 touching a row-5 block from above
                Put(ball, 0f, 7.3f);
                break;
            case Case.HeadCollider:
                contact = new Collision2D(block.boxCollider2D!, _snake.circleCollider2D!);
                break;
        }
        int shown = _snake.currentLength;
        block.OnBlockContact(contact);

        Assert.Equal(heard, string.Join("|", _heard));
        if (what != Case.NotWorking) Assert.Equal(left, left == -1 ? -1 : block.currentSize);
        bool hit = heard.Contains("length");
        Assert.Equal(hit ? shown - 1 : shown, _snake.currentLength);
        Assert.Equal(hit || what == Case.DuringPushBack, _snake.snakeMachine!.isInState<SnakeHitState>());
        if (what == Case.Spurt) Assert.False(block.isWorking);
    }

    [Fact]
    public void A_block_of_1_hit_scores_plays_the_hit_and_break_sounds_shows_its_bloom_is_destroyed_recycles_then_costs_a_ball()
    {
        UseSounds();
        Grown(3);
        Hold();
        var block = Placed(5, 2, 1);
        var ball = _snake.HeadBall!;
        Put(ball, 0f, 5.77f);
        var journal = new List<string>();
        _snake.onAddScore += n => journal.Add($"score {n} sounds [{string.Join(",", SoundsPlayed())}]");
        _snake.onDistroyBlock += n => journal.Add($"destroyed {n} sounds [{string.Join(",", SoundsPlayed())}] bloom {Scene!.allEffectList.Count} working {block.isWorking}");
        _snake.onUpdateBodyLength += n => journal.Add($"length {n} working {block.isWorking} pushed {_snake.snakeMachine!.isInState<SnakeHitState>()}");

        block.OnBlockContact(Contact(block, ball));

        Assert.Equal(new[]
        {
            "score 1 sounds []",
            $"destroyed 1 sounds [{HitSound},{BreakSound}] bloom 1 working True",
            "length 2 working False pushed True",
        }, journal);
        var bloom = Scene!.allEffectList.Single();
        Assert.Equal(BreakEffect, bloom.rowData!.key);
        Assert.Equal(0f, bloom.transform!.Position.X, 4);
        Assert.Equal(6.6f, bloom.transform.Position.Y, 4);
        Assert.Equal(0, Controller!.sectionsAsked);
    }

    [Fact]
    public void A_hit_that_leaves_the_block_standing_shows_the_skins_hit_effect_above_the_ball()
    {
        var (block, effect) = HitOnAnEight(3);
        Assert.Equal(HitEffect, effect.rowData!.key);
        Assert.Equal(0.1f, effect.transform!.Position.X, 4);
        Assert.Equal(5.77f + 0.18f, effect.transform.Position.Y, 4);
        Assert.Equal(7, block.currentSize);
    }

    [Fact]
    public void A_hit_effect_that_has_ended_leaves_the_scene_and_the_next_hit_shows_it_again_and_the_run_end_destroys_it()
    {
        var (block, effect) = HitOnAnEight(4);
        Assert.True(FrameUntil(() => effect.asyncGameObject is { ActiveSelf: true }, 5), "the hit effect did not show");

        // its 0.3 s shown, it is off the scene, hidden, waiting for the next hit
        Assert.True(FrameUntil(() => Scene!.allEffectList.Count == 0, 30), "the hit effect did not end");
        Assert.False(effect.isDestroyed);
        Assert.False(effect.asyncGameObject!.ActiveSelf);
        Assert.Equal((1, 0), Controller!.EffectCount(HitEffect));
        Assert.True(FrameUntil(() => !_snake.snakeMachine!.isInState<SnakeHitState>(), 60), "the push-back did not end");

        var ball = _snake.HeadBall!;
        Put(ball, -0.1f, 5.8f);
        block.OnBlockContact(Contact(block, ball));
        Assert.Same(effect, Scene!.allEffectList.Single());
        Assert.Equal((0, 1), Controller.EffectCount(HitEffect));
        Assert.Equal(-0.1f, effect.transform!.Position.X, 4);
        Assert.Equal(5.8f + 0.18f, effect.transform.Position.Y, 4);
        Assert.True(FrameUntil(() => effect.asyncGameObject!.ActiveSelf, 5), "the hit effect did not show again");
        Assert.Equal(6, block.currentSize);

        Controller.DoDestroy();
        Assert.True(effect.isDestroyed);
        Assert.Empty(Scene.allEffectList);
        Assert.Equal((0, 0), Controller.EffectCount(HitEffect));
    }

    [Theory]
    [InlineData(5, 1)] // leaves 4: the board runs a section further ahead
    [InlineData(4, 0)] // leaves 3
    public void A_hit_leaving_four_or_more_extends_the_board(int value, int asked)
    {
        Grown(3);
        Hold();
        var block = Placed(5, 2, value);
        Put(_snake.HeadBall!, 0f, 5.77f);
        block.OnBlockContact(Contact(block, _snake.HeadBall!));
        Assert.Equal(asked, Controller!.sectionsAsked);
    }

    [Fact]
    public void A_spurt_smashing_a_block_hit_down_from_30_to_7_scores_7_and_reports_30()
    {
        Grown(3);
        Hold();
        var block = Placed(5, 2, 30);
        block.currentSize = 7;
        _snake.snakeMachine!.Enter<SnakeSpurtState>(new SnakeSpurtStateArgs(Props.Single(p => p.key == MDefine.SHOOT_PROP_ID), null));
        Put(_snake.HeadBall!, 3f, 0f); // no row or column test in a spurt
        block.OnBlockContact(Contact(block, _snake.HeadBall!));
        Assert.Equal("score 7|destroyed 30", string.Join("|", _heard));
        Assert.Equal(3, _snake.totalLength);
        Assert.False(block.isWorking);
    }

    [Fact]
    public void A_snake_pressed_against_a_block_grinds_it_down_a_ball_a_point_each_push_back_and_climbs_on()
    {
        Grown(10, speed: 4f);
        PlaceHead(_snake, 0f, 0f);
        Frame(60);
        var block = Placed(5, 2, 4);
        var hitFrames = new List<int>();
        var pressedAt = new List<float>();
        int frame = 0;
        _snake.onAddScore += _ =>
        {
            hitFrames.Add(frame);
            pressedAt.Add(_snake.transform!.Position.Y);
        };
        while (block.isWorking && frame < 600)
        {
            Frame();
            frame++;
        }
        Assert.False(block.isWorking);
        Assert.Equal(6, _snake.totalLength);
        Assert.Equal("score 1|length 9|score 1|length 8|score 1|length 7|score 1|destroyed 4|length 6", string.Join("|", _heard));
        // a push-back of 0.4 at 4 a second is 6 frames; the hit waits for the machine to leave it and for a physics step
        for (int i = 1; i < hitFrames.Count; i++) Assert.InRange(hitFrames[i] - hitFrames[i - 1], 6, 9);
        // the head was pressed 0.02 into the block at every hit, and climbs once it has gone
        Assert.All(pressedAt, y => Assert.Equal(6.0f - 0.23f, y, 3));
        Frame(10);
        Assert.True(_snake.transform!.Position.Y > 6.2f);
    }

    [Fact]
    public void A_block_beside_the_snake_takes_no_hit_from_a_ball_that_touches_its_side()
    {
        Grown(5);
        PlaceHead(_snake, 0f, 0f);
        Frame(60);
        // a tall block in the next column, its left face 0.01 from the balls' circles
        var block = Placed(2, 3, 9);
        float y = _snake.transform!.Position.Y;
        Frame(30);
        Assert.Equal(9, block.currentSize);
        Assert.True(_snake.transform!.Position.Y > y + 1f);
        Assert.Equal(5, _snake.totalLength);
    }
}
