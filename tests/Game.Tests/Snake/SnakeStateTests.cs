/*
 * Puts the snake's state machine into its hit, spurt and magnet states directly, without any
 * collision or pick-up, and follows their timers over counted frames of 1/60 s. Row makes the prop
 * row a power is read from, and the state's fields, its effect and the snake's speed show the
 * result. Entering a state that is already running merges the new arguments into it, which is
 * where most of the special cases lie. The last tests check the plain speed rule, which depends on
 * GameTypeRow.preRow and the head's row.
 */
using System.Numerics;
using Engine;
using Orvane;

namespace Game.Tests.Snake;

/// <summary>The branch states: the hit push-back and its timing, spurt and magnet with their timers, merges and effects; the speed rule.</summary>
public class SnakeStateTests : SnakeTest
{
    SnakeMachine Machine(SnakeHead s) => s.snakeMachine!;

    /// <summary>
    /// Takes only the sort from the table and leaves the table's own row unchanged. The parameters
    /// are speed and seconds for a spurt, radius and seconds for a magnet.
    /// </summary>
    PropRowData Row(int key, params string[] sortParams)
    {
        var template = Props.Single(p => p.key == key);
        return new PropRowData { key = key, sort = template.sort, sortParams = sortParams.ToList() };
    }

    [Fact]
    public void The_push_back_starts_at_one_spacing_and_runs_out_at_the_snakes_speed()
    {
        var snake = StartSnake(length: 3, speed: 4f);
        Controller!.IsGaming = true;
        Assert.True(FrameUntil(() => snake.currentLength == 3, 60));
        Frame(30);
        // Read before the hit, since afterwards every slot has moved.
        var slot1 = snake.GetPositionByIndex(1);

        Assert.True(Machine(snake).Enter<SnakeHitState>(null));
        var hit = Machine(snake).GetState<SnakeHitState>()!;
        Assert.Equal(Spacing, hit.hitBackDistance);
        // every slot moves back one spacing: ball 0 now sits where ball 1 did
        Assert.Equal(slot1.Y, snake.GetPositionByIndex(0).Y, 4);

        // 0.4 at 4 units a second is 0.1 s: six frames of 1/60 s, and the machine leaves at its next update
        int frames = 0;
        // The limit of 60 frames keeps a push-back that never ends from hanging the test.
        while (Machine(snake).isInState<SnakeHitState>() && frames < 60)
        {
            float before = hit.hitBackDistance;
            Frame();
            frames++;
            // Each frame takes off 4 / 60, about 0.067. The frame that reaches 0 is left out
            // because it may take off less than a full step.
            if (hit.hitBackDistance > 0f) Assert.Equal(before - 4f / 60f, hit.hitBackDistance, 4);
        }
        Assert.InRange(frames, 6, 8);
        Assert.Equal(0f, hit.hitBackDistance);
    }

    /// <summary>
    /// Three frames bring 0.4 down to about 0.2. Entering again puts it back to 0.4 and does not
    /// add up to 0.6.
    /// </summary>
    [Fact]
    public void A_second_push_back_while_one_runs_starts_it_over()
    {
        var snake = StartSnake(speed: 4f);
        Controller!.IsGaming = true;
        Frame(2);
        Machine(snake).Enter<SnakeHitState>(null);
        Frame(3);
        var hit = Machine(snake).GetState<SnakeHitState>()!;
        Assert.True(hit.hitBackDistance < Spacing);
        Assert.True(Machine(snake).Enter<SnakeHitState>(null));
        Assert.Equal(Spacing, hit.hitBackDistance);
    }

    [Fact]
    public void A_spurt_of_12_for_3_seconds_climbs_at_12_above_the_top_speed_and_ends_with_its_effect()
    {
        var snake = StartSnake(speed: 4f, maxSpeed: 7f);
        Controller!.IsGaming = true;
        Frame(2);
        Assert.True(Machine(snake).Enter<SnakeSpurtState>(new SnakeSpurtStateArgs(Row(MDefine.SHOOT_PROP_ID, "12", "3"), null)));
        var spurt = Machine(snake).GetState<SnakeSpurtState>()!;
        Assert.Equal(12f, snake.currentSpeedY);
        var effect = spurt.effect!;
        Assert.Same(snake.transform, effect.transform!.Parent);
        Assert.Equal(Vector3.Zero, effect.transform.LocalPosition);

        float y = snake.transform!.Position.Y;
        Frame();
        // 12 units a second is 0.2 in one frame.
        Assert.Equal(y + 12f / 60f, snake.transform!.Position.Y, 4);

        // 171 frames so far are 2.85 s, still inside the 3 s; the next 12 make 183, past the 180
        // that 3 s take.
        Frame(170);
        Assert.True(Machine(snake).isInState<SnakeSpurtState>());
        Frame(12);
        Assert.False(Machine(snake).isInState<SnakeSpurtState>());
        Assert.True(effect.isDestroyed);
        // With preRow 0 there are no speed steps, so the speed falls back to the initial 4 however
        // high the spurt carried the head.
        Assert.Equal(4f, snake.currentSpeedY);
    }

    /// <summary>
    /// After 120 frames one second is left. The second spurt sets the time to 3 s instead of adding
    /// to it, so it outlasts the first one's end at 60 frames and is over after 182. Its speed
    /// replaces the old one even though it is lower.
    /// </summary>
    [Fact]
    public void A_second_spurt_two_seconds_in_gives_its_whole_time_from_then_and_keeps_the_effect()
    {
        var snake = StartSnake();
        Controller!.IsGaming = true;
        Frame(2);
        Machine(snake).Enter<SnakeSpurtState>(new SnakeSpurtStateArgs(Row(MDefine.SHOOT_PROP_ID, "12", "3"), null));
        var spurt = Machine(snake).GetState<SnakeSpurtState>()!;
        var effect = spurt.effect;
        Frame(120);
        Assert.True(Machine(snake).Enter<SnakeSpurtState>(new SnakeSpurtStateArgs(Row(MDefine.SHOOT_PROP_ID, "9", "3"), null)));
        Assert.Equal(9f, spurt.spurtSpeed);
        Assert.Equal(3f, spurt.remaindTime, 3);
        Assert.Same(effect, spurt.effect);
        Frame(170);
        Assert.True(Machine(snake).isInState<SnakeSpurtState>());
        Frame(12);
        Assert.False(Machine(snake).isInState<SnakeSpurtState>());
    }

    /// <summary>
    /// Parameters, then the speed and seconds expected. A word or a missing entry gives 0, while -1
    /// is passed on as it is.
    /// </summary>
    public static TheoryData<string[], float, float> SpurtParams => new()
    {
        { new[] { "12", "3" }, 12f, 3f },
        { new[] { "12.5", "0.5" }, 12.5f, 0.5f },
        { new[] { "fast", "3" }, 0f, 3f },
        { new[] { "12" }, 12f, 0f },
        { Array.Empty<string>(), 0f, 0f },
        { new[] { "12", "-1" }, 12f, -1f },
    };

    [Theory]
    [MemberData(nameof(SpurtParams))]
    public void A_spurt_reads_speed_and_seconds_as_numbers_in_any_culture_and_anything_else_as_0(string[] sortParams, float speed, float seconds)
    {
        var culture = System.Globalization.CultureInfo.CurrentCulture;
        // German writes decimals with a comma and reads the point as a group separator, so "12.5"
        // parsed in the current culture would become 125.
        System.Globalization.CultureInfo.CurrentCulture = new System.Globalization.CultureInfo("de-DE");
        try
        {
            var snake = StartSnake();
            Assert.True(Machine(snake).Enter<SnakeSpurtState>(new SnakeSpurtStateArgs(Row(MDefine.SHOOT_PROP_ID, sortParams), null)));
            var spurt = Machine(snake).GetState<SnakeSpurtState>()!;
            Assert.Equal(speed, spurt.spurtSpeed);
            Assert.Equal(seconds, spurt.duration);
        }
        finally
        {
            // Put back even when an assertion fails, so that other tests on this thread do not run
            // in German.
            System.Globalization.CultureInfo.CurrentCulture = culture;
        }
    }

    /// <summary>
    /// -1 stands for no end; 600 frames are ten seconds.
    /// </summary>
    [Fact]
    public void A_duration_of_minus_one_never_ends()
    {
        var snake = StartSnake();
        Machine(snake).Enter<SnakeMagnetState>(new SnakeMagnetStateArgs(Row(MDefine.MAGNET_PROP_ID, "2", "-1"), null));
        Frame(600);
        Assert.True(Machine(snake).isInState<SnakeMagnetState>());
    }

    /// <summary>
    /// An empty parameter list keeps radius 2 and starts the full 6 s again, although a second has
    /// been played. A single parameter that is no number sets the radius to 0 and still leaves the
    /// time alone.
    /// </summary>
    [Fact]
    public void A_magnet_without_parameters_keeps_the_previous_magnets_radius_and_time()
    {
        var snake = StartSnake();
        Machine(snake).Enter<SnakeMagnetState>(new SnakeMagnetStateArgs(Row(MDefine.MAGNET_PROP_ID, "2", "6"), null));
        var magnet = Machine(snake).GetState<SnakeMagnetState>()!;
        Assert.Equal(2f, magnet.magentRadius);
        Frame(60);
        Assert.True(Machine(snake).Enter<SnakeMagnetState>(new SnakeMagnetStateArgs(Row(MDefine.MAGNET_PROP_ID), null)));
        Assert.Equal(2f, magnet.magentRadius);
        Assert.Equal(6f, magnet.remaindTime, 3);
        // one parameter: a new radius, the time kept
        Assert.True(Machine(snake).Enter<SnakeMagnetState>(new SnakeMagnetStateArgs(Row(MDefine.MAGNET_PROP_ID, "x"), null)));
        Assert.Equal(0f, magnet.magentRadius);
        Assert.Equal(6f, magnet.duration);
        Assert.NotNull(magnet.effect);
    }

    public static TheoryData<string> RefusedPowers => new() { "wrong sort", "no row", "other args", "no args" };

    [Theory]
    [MemberData(nameof(RefusedPowers))]
    public void A_power_with_the_wrong_row_is_refused_and_reports_false(string what)
    {
        var snake = StartSnake();
        // Nullable, so that a callback never called (null) fails the check just as a reported true
        // does.
        bool? reported = null;
        Action<bool> cb = b => reported = b;
        VStateArgs? args = what switch
        {
            "wrong sort" => new SnakeSpurtStateArgs(Row(MDefine.MAGNET_PROP_ID, "12", "3"), cb),
            "no row" => new SnakeSpurtStateArgs(null, cb),
            "other args" => new SnakeMagnetStateArgs(Row(MDefine.SHOOT_PROP_ID, "12", "3"), cb),
            _ => null,
        };
        Assert.False(Machine(snake).Enter<SnakeSpurtState>(args));
        Assert.False(Machine(snake).isInState<SnakeSpurtState>());
        Frame();
        // Without arguments there is no callback to hear from.
        if (args is not null) Assert.False(reported);
    }

    /// <summary>
    /// Unlike a refused first entry, a failed merge also ends the spurt that was running and
    /// destroys its effect. The coin's row fails because its sort is not the spurt's.
    /// </summary>
    [Fact]
    public void A_bad_row_taken_during_a_spurt_logs_the_merge_error_and_ends_the_spurt()
    {
        var snake = StartSnake();
        Machine(snake).Enter<SnakeSpurtState>(new SnakeSpurtStateArgs(Row(MDefine.SHOOT_PROP_ID, "12", "3"), null));
        var effect = Machine(snake).GetState<SnakeSpurtState>()!.effect!;
        Assert.False(Machine(snake).Enter<SnakeSpurtState>(new SnakeSpurtStateArgs(Row(MDefine.COIN_PROP_ID), null)));
        Assert.Contains("合并冲刺状态失败!!!!!!!!!!", ErrorLines());
        Assert.False(Machine(snake).isInState<SnakeSpurtState>());
        Assert.True(effect.isDestroyed);
    }

    /// <summary>
    /// The speed is 4 + 0.25 for each full preRow rows, at most 7. At y 50 the row is 41, so four
    /// steps give 5; at y 500 row 416 would give 14.25 and is capped.
    /// </summary>
    [Theory]
    [InlineData(0, 0f, 4f)] // no steps: the initial speed
    [InlineData(0, 100f, 4f)]
    [InlineData(10, 0f, 4f)] // row 0
    [InlineData(10, 12.5f, 4.25f)] // row 10: one step
    [InlineData(10, 50f, 5f)] // row 41: four steps
    [InlineData(10, 500f, 7f)] // capped
    public void The_speed_steps_up_every_preRow_rows_to_the_top_speed(int preRow, float y, float expected)
    {
        GameTypeRow.preRow = preRow;
        var snake = StartSnake(speed: 4f, maxSpeed: 7f, step: 0.25f);
        // rows of 1.2 from y 0: row of y is floor(y / 1.2)
        PlaceHead(snake, 0f, y);
        Assert.Equal(expected, snake.currentSpeedY, 4);
    }

    /// <summary>
    /// The base class sets preRow to 0, so no steps are added, yet the cap still brings 9 down to
    /// 7.
    /// </summary>
    [Fact]
    public void With_no_steps_the_speed_is_the_initial_speed_capped_at_the_top_speed()
    {
        var snake = StartSnake(speed: 9f, maxSpeed: 7f);
        Assert.Equal(7f, snake.currentSpeedY);
    }
}
