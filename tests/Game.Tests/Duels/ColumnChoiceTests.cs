/*
 * Checks the static functions of SnakeAIMovingState that steer the computer's snake: the column
 * choice with its cost table, the mapping between x and column, and the drawing of a speed band.
 * Board rows are written as text, turned into the game's cell arrays by Grid, and passed through
 * Choose, which returns both the chosen column and the costs behind it. Tests that depend on
 * chance put a ScriptedRandom in Rng.Source before the call, so the draws are known values. Log
 * entries are checked too, because some outcomes show only there.
 */
using Engine;
using TestKit;

namespace Game.Tests.Duels;

/// <summary>The computer's column choice and speed bands as pure functions over a grid written as text.</summary>
public sealed class ColumnChoiceTests : EngineTest
{
    /// <summary>
    /// Five columns make a row of cells 2N long: slots 0 to 4 hold the columns, and the gap right
    /// of column c sits in slot N + c.
    /// </summary>
    const int N = 5;
    const float ColumnWidth = 1.2f;
    const float RowHeight = 0.8f;
    const float FrameTime = 1f / 60f;

    /// <summary>
    /// Rows from the head's row up, each nine tokens: a column, a gap, a column, ... Columns: "." empty,
    /// a number a block, "gN" a grow pick-up worth N, "c" a coin. Gaps: "_" open, "|" a wall. Cells of a
    /// row stand at its middle, so a head at the bottom of its row is below them. "-" leaves a row out.
    /// </summary>
    static Dictionary<int, EntityMessage?[]> Grid(params string[] rows)
    {
        // The key is the row number counted from the head's row, which Choose passes as row 0.
        var grid = new Dictionary<int, EntityMessage?[]>();
        for (int r = 0; r < rows.Length; r++)
        {
            // The key stays absent, which is different from a row that exists with empty cells.
            if (rows[r] == "-") continue;
            var tokens = rows[r].Split(' ', StringSplitOptions.RemoveEmptyEntries);
            // Five columns and four gaps make nine tokens. A miscounted row fails here instead of
            // shifting its cells and testing another board.
            Assert.Equal(2 * N - 1, tokens.Length);
            var cells = new EntityMessage?[2 * N];
            // With rows 0.8 high the middles are at 0.4, 1.2 and 2.0, so a head's height decides
            // whether its own row's cells are still ahead of it.
            float y = r * RowHeight + RowHeight / 2f;
            for (int t = 0; t < tokens.Length; t++)
            {
                string s = tokens[t];
                // Odd tokens are gaps: token 3 goes to slot 5 + 1 = 6, between columns 1 and 2.
                // Slot 9 has no token and stays null.
                if (t % 2 == 1)
                {
                    if (s == "|") cells[N + t / 2] = new EntityMessage(EntityMessage.WallType, 6, y, RowHeight);
                    continue;
                }
                int column = t / 2;
                if (s == ".") continue;
                if (s == "c") cells[column] = new EntityMessage(EntityMessage.CoinPType, 5, y, RowHeight);
                else if (s[0] == 'g') cells[column] = new EntityMessage(EntityMessage.GrowPType, int.Parse(s[1..]), y, RowHeight);
                else cells[column] = new EntityMessage(EntityMessage.BlockType, int.Parse(s), y, RowHeight);
            }
            grid[r] = cells;
        }
        return grid;
    }

    static (int choice, float[] cost) Choose(int c0, float headY, float speed, params string[] rows)
    {
        // The buffer is longer than the board on purpose, since callers may reuse a larger one.
        // Only the first N slots are returned for comparison.
        var cost = new float[N + 3];
        int choice = SnakeAIMovingState.SecondAIMove(Grid(rows), 0, c0, headY, speed, FrameTime, N, ColumnWidth, cost);
        return (choice, cost[..N]);
    }

    /// <summary>
    /// Below the middle of row 0 at 0.4, so whatever stands in the head's own row is still in front
    /// of it.
    /// </summary>
    const float Bottom = 0.1f;

    /// <summary>
    /// Costs come mostly from the row ahead, and a bar in the head's own row adds 999: 40 ahead
    /// plus a bar gives 1039, and an empty column behind a wall gives 999. A grow pick-up straight
    /// ahead subtracts 999, so 8 becomes -991. The choice walks outward from the head's column and
    /// stops at a bar, so costs of 999, 10, 10, 10, 10 keep column 2. A block two rows ahead costs
    /// the cheapest cell reachable in its row between the walls of the row before it: 30, 20, 25,
    /// 40 right of a wall cost 20 each.
    /// </summary>
    public static TheoryData<string, int, string[], int, float[]> Choices => new()
    {
        // name, head column, rows from the head's row up, choice, costs
        { "an empty board keeps the column", 2, new[] { ". _ . _ . _ . _ .", "-" }, 2, new float[] { 0, 0, 0, 0, 0 } },
        { "an empty board keeps an edge column", 0, new[] { "-" }, 0, new float[] { 0, 0, 0, 0, 0 } },
        { "a block ahead sends the snake to the nearest free column on the left first", 2,
            new[] { ". _ . _ . _ . _ .", "9 _ . _ 7 _ . _ 9" }, 1, new float[] { 9, 0, 7, 0, 9 } },
        { "an equally cheap column on the left wins over one on the right", 2,
            new[] { ". _ . _ . _ . _ .", ". _ 5 _ 10 _ 5 _ ." }, 0, new float[] { 0, 5, 10, 5, 0 } },
        { "a block of 1 beside the head in its own row bars its column", 2,
            new[] { ". _ 1 _ . _ 1 _ .", "40 _ 40 _ 50 _ 40 _ 40" }, 2, new float[] { 40, 1039, 50, 1039, 40 } },
        { "a block in the head's own column costs nothing in its row", 2,
            new[] { ". _ . _ 30 _ . _ .", "-" }, 2, new float[] { 0, 0, 0, 0, 0 } },
        { "a wall right of the head bars the column beyond it", 2,
            new[] { ". _ . _ . | . _ .", "10 _ 10 _ 10 _ 20 _ ." }, 2, new float[] { 10, 10, 10, 1019, 0 } },
        { "a wall left of the head bars the column beyond it", 2,
            new[] { ". | . _ . _ . _ .", ". _ 10 _ 10 _ 10 _ 10" }, 2, new float[] { 999, 10, 10, 10, 10 } },
        { "a wall in a row ahead bars nothing", 2,
            new[] { ". _ . _ . _ . _ .", "10 _ 10 _ 10 | . _ 10" }, 3, new float[] { 10, 10, 10, 0, 10 } },
        { "a grow pick-up straight ahead in the head's row holds the column", 2,
            new[] { ". _ . _ g3 _ . _ .", ". _ . _ 8 _ . _ ." }, 2, new float[] { 0, 0, -991, 0, 0 } },
        { "a grow pick-up in the next row within two columns is worth its value", 2,
            new[] { ". _ . _ . _ . _ .", ". _ . _ . _ g4 _ ." }, 3, new float[] { 0, 0, 0, -4, 0 } },
        { "coins and other pick-ups are not weighed", 2,
            new[] { ". _ c _ . _ . _ .", ". _ . _ c _ . _ ." }, 2, new float[] { 0, 0, 0, 0, 0 } },
        { "a block two rows ahead costs the cheapest way past it in its row", 2,
            new[] { ". _ . _ . _ . _ .", ". _ . _ . _ . _ .", "30 _ 30 _ 30 _ 30 _ 12" }, 2, new float[] { 12, 12, 12, 12, 12 } },
        { "a free cell beside a block two rows ahead makes it cost nothing", 2,
            new[] { ". _ . _ . _ . _ .", ". _ . _ . _ . _ .", "30 _ 30 _ 30 _ 30 _ ." }, 2, new float[] { 0, 0, 0, 0, 0 } },
        { "walls of the row before box a far block in to its own column", 2,
            new[] { ". _ . _ . _ . _ .", ". _ . | . | . _ .", "30 _ 30 _ 30 _ 30 _ ." }, 3, new float[] { 30, 30, 30, 0, 0 } },
        { "walls of the row before limit the way past a far block", 3,
            new[] { ". _ . _ . _ . _ .", ". | . _ . _ . _ .", ". _ 30 _ 20 _ 25 _ 40" }, 0, new float[] { 0, 20, 20, 20, 20 } },
        { "a grow pick-up beside a far block makes it worth taking", 2,
            new[] { ". _ . _ . _ . _ .", ". _ . _ . _ . _ .", "30 _ 30 _ 30 _ 30 _ g5" }, 2, new float[] { -5, -5, -5, -5, 0 } },
    };

    /// <summary>
    /// Costs are compared before the choice, so a failure shows which column was priced differently
    /// and not only that the snake went elsewhere.
    /// </summary>
    [Theory]
    [MemberData(nameof(Choices))]
    public void The_column_choice_follows_the_cost_table(string name, int c0, string[] rows, int choice, float[] costs)
    {
        // The name only labels the case in the test report.
        _ = name;
        var (chosen, cost) = Choose(c0, Bottom, 4f, rows);
        Assert.Equal(costs, cost);
        Assert.Equal(choice, chosen);
        Assert.DoesNotContain(Logs.Entries, e => e.Level == LogLevel.Error);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void With_all_costs_equal_the_snake_keeps_its_column(int c0)
    {
        // First with blocks only in the next row, then with another equal row behind it, so that
        // neither kind of cost breaks the tie away from the head's column.
        Assert.Equal(c0, Choose(c0, Bottom, 4f, ". _ . _ . _ . _ .", "5 _ 5 _ 5 _ 5 _ 5").choice);
        Assert.Equal(c0, Choose(c0, Bottom, 4f, ". _ . _ . _ . _ .", "5 _ 5 _ 5 _ 5 _ 5", "5 _ 5 _ 5 _ 5 _ 5").choice);
    }

    [Fact]
    public void The_cheapest_column_beyond_a_bar_is_never_chosen_from_the_head_side()
    {
        // the walk from column 1 stops at the barred column 2, though column 4 costs nothing
        var (choice, cost) = Choose(1, Bottom, 4f, ". _ . _ 1 _ . _ .", "10 _ 10 _ 10 _ 10 _ .");
        // Column 0 costs the same 10 as column 1, so the snake stays. Column 2 carries its 10 plus
        // the bar, which puts it above the passable limit.
        Assert.Equal(1, choice);
        Assert.True(cost[2] > SnakeAIMovingState.MaxPassableCost);
        Assert.Equal(0, cost[4]);
    }

    /// <summary>
    /// The pick-up stands at 0.4 and the head is at 0.6. Without the pick-up's pull column 2 costs
    /// the 8 ahead of it, so the free column on the left wins.
    /// </summary>
    [Fact]
    public void A_grow_pick_up_below_the_head_in_its_row_is_ignored()
    {
        // the head is past the middle of its row, where the pick-up stands
        var (choice, cost) = Choose(2, 0.6f, 4f, ". _ . _ g3 _ . _ .", ". _ . _ 8 _ . _ .");
        Assert.Equal(new float[] { 0, 0, 8, 0, 0 }, cost);
        Assert.Equal(1, choice);
    }

    /// <summary>
    /// The pick-up is 0.3 above the head. At speed 4 the head passes it in 0.075 s, too soon to
    /// cross a column 1.2 wide, while at 0.01 it has 30 s. Speed 0 covers a standing head, which
    /// also counts as having time.
    /// </summary>
    [Theory]
    // one column over in the head's row: only a snake slow enough to cross before reaching it counts it
    [InlineData(4f, 0f, false)]
    [InlineData(0.01f, -3f, true)]
    [InlineData(0f, -3f, true)]
    public void A_grow_pick_up_beside_the_head_is_taken_greedily_only_when_there_is_time_to_cross(float speed, float cost1, bool logged)
    {
        var (_, cost) = Choose(2, Bottom, speed, ". _ g3 _ . _ . _ .");
        Assert.Equal(cost1, cost[1]);
        // The warning is written only when the greedy branch is taken, so it tells that branch
        // from another way to the same cost.
        Assert.Equal(logged, Logs.Entries.Any(e => e.Level == LogLevel.Warning && e.Message == "贪心吃球！"));
    }

    /// <summary>
    /// The pick-up is four columns from the head. Of the draws tried, only 0 lets it be weighed.
    /// </summary>
    [Theory]
    [InlineData(0u, -3f)]
    [InlineData(1u, 0f)]
    [InlineData(4u, 0f)]
    public void A_grow_pick_up_three_or_four_columns_away_is_weighed_on_one_draw_in_five(uint draw, float cost0)
    {
        var random = new ScriptedRandom(draw);
        Rng.Source = random;
        // a slow snake, so the greedy test passes whenever it is made
        var (_, cost) = Choose(4, Bottom, 0.001f, "g3 _ . _ . _ . _ .");
        Assert.Equal(cost0, cost[0]);
        // Nothing left in the script proves that the draw was really made, also in the cases where
        // the cost stays 0.
        Assert.Equal(0, random.Left);
    }

    /// <summary>
    /// There is no assert here: the test relies on an empty script failing when it is drawn from.
    /// The first board has pick-ups at most two columns away, and the second has them three and
    /// four away but below the head.
    /// </summary>
    [Fact]
    public void Pick_ups_near_the_head_or_behind_it_draw_nothing()
    {
        Rng.Source = new ScriptedRandom();
        Choose(2, Bottom, 4f, ". _ g1 _ g1 _ g1 _ .", "g1 _ g1 _ g1 _ g1 _ g1", "g1 _ g1 _ g1 _ g1 _ g1");
        Choose(0, 0.6f, 4f, ". _ . _ . _ g1 _ g1");
    }

    [Fact]
    public void Rows_not_yet_made_are_skipped_and_short_rows_are_read_as_far_as_they_go()
    {
        // Row 0 is missing altogether, and rows 1 and 2 have three cells where a full row has ten.
        var grid = new Dictionary<int, EntityMessage?[]>
        {
            [1] = new EntityMessage?[] { new(EntityMessage.BlockType, 7, 1.2f, RowHeight), null, null },
            [2] = new EntityMessage?[3],
            // a far block whose row before is not 2N cells long costs nothing
            [3] = new EntityMessage?[2 * N],
        };
        grid[3][2] = new EntityMessage(EntityMessage.BlockType, 9, 2.8f, RowHeight);
        // Exactly N long, the smallest buffer these tests pass, where Choose hands over a longer
        // one.
        var cost = new float[N];
        Assert.Equal(2, SnakeAIMovingState.SecondAIMove(grid, 0, 2, Bottom, 4f, FrameTime, N, ColumnWidth, cost));
        Assert.Equal(new float[] { 7, 0, 0, 0, 0 }, cost);
    }

    /// <summary>
    /// The values fit equal shares of the view, 6.2 / 5 = 1.24 each: -1.8 gives (-1.8 + 3.1) / 1.24
    /// = 1.05, so column 1, and -1.9 gives 0.97, so column 0. An x of 9 is outside the view and
    /// ends in the last column.
    /// </summary>
    [Theory]
    [InlineData(-3.1f, 0)]
    [InlineData(-1.9f, 0)]
    [InlineData(-1.8f, 1)]
    [InlineData(-0.5f, 2)]
    [InlineData(0f, 2)]
    [InlineData(0.7f, 3)]
    [InlineData(3.05f, 4)]
    [InlineData(9f, 4)]
    public void The_computer_reads_its_column_from_the_view_width_clamped_to_the_board(float x, int column)
    {
        // the reference view: five columns of 1.2 and side gaps of 0.1
        Assert.Equal(column, SnakeAIMovingState.ColumnOfX(x, 6.2f, N));
    }

    /// <summary>
    /// The aim is the middle of the column's equal share of the view: column 0 of 5 gives 0.5 ×
    /// 1.24 - 3.1 = -2.48. The last argument of the assert is the number of decimals compared.
    /// </summary>
    [Theory]
    [InlineData(0, 5, -2.48f)]
    [InlineData(1, 5, -1.24f)]
    [InlineData(2, 5, 0f)]
    [InlineData(4, 5, 2.48f)]
    [InlineData(0, 3, -2.0666666f)]
    [InlineData(6, 7, 2.6571429f)]
    public void A_column_is_aimed_at_in_floating_point(int column, int columns, float x)
    {
        Assert.Equal(x, SnakeAIMovingState.ColumnAimX(column, columns, 6.2f), 5);
    }

    /// <summary>
    /// The rolls sit on both sides of each boundary: 50 and 51, then 80 and 81, where 80 is 50 +
    /// 30. The ends 1 and 100 are covered as well.
    /// </summary>
    [Theory]
    [InlineData(1, 0)]
    [InlineData(50, 0)]
    [InlineData(51, 2)]
    [InlineData(80, 2)]
    [InlineData(81, 1)]
    [InlineData(100, 1)]
    public void Weights_50_30_20_give_the_first_band_to_50_rolls_the_third_to_the_next_30_and_the_second_to_the_rest(int roll, int band)
    {
        Assert.Equal(band, SnakeAIMovingState.PickSpeedBand(roll, 50, 30));
    }

    [Theory]
    // the roll is 1 + the first value; the speed is min + (max - min) × the second over the largest value
    [InlineData(0u, 0u, 4f, 6f, 4f)]
    [InlineData(49u, uint.MaxValue, 4f, 6f, 6f)]
    [InlineData(50u, 0u, 8f, 10f, 8f)]
    [InlineData(99u, uint.MaxValue / 2, 6f, 8f, 7f)]
    public void A_drawn_band_gives_a_speed_between_its_ends(uint roll, uint speedDraw, float min, float max, float speed)
    {
        // The order matters: the first value picks the band and the second the speed within it. A
        // first value of 99 is roll 100, band 6 to 8, and half of the largest value then gives 7.
        Rng.Source = new ScriptedRandom(roll, speedDraw);
        var bands = Bands("4,6,50|6,8,30|8,10,20");
        Assert.True(SnakeAIMovingState.DrawSpeedBand(bands, out float gotMin, out float gotMax, out float gotSpeed));
        Assert.Equal((min, max), (gotMin, gotMax));
        Assert.Equal(speed, gotSpeed, 4);
    }

    /// <summary>
    /// The cases are no entries, too few, a middle entry with two numbers, and too many. The empty
    /// script means the shape must be checked before the first draw.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("4,6,50|6,8,30")]
    [InlineData("4,6,50|6,8|8,10,20")]
    [InlineData("4,6,50|6,8,30|8,10,20|1,2,3")]
    public void Speed_bands_that_are_not_three_entries_of_three_numbers_draw_nothing(string text)
    {
        Rng.Source = new ScriptedRandom();
        Assert.False(SnakeAIMovingState.DrawSpeedBand(Bands(text), out _, out _, out _));
        Assert.Contains(Logs.Entries, e => e.Level == LogLevel.Error);
    }

    /// <summary>
    /// Parses without checking the number of entries or of values, so that malformed lists reach
    /// DrawSpeedBand as they are.
    /// </summary>
    static List<Orvane.BaseIntList> Bands(string text)
    {
        var list = new List<Orvane.BaseIntList>();
        foreach (var entry in text.Split('|', StringSplitOptions.RemoveEmptyEntries))
            list.Add(new Orvane.BaseIntList { list = entry.Split(',').Select(int.Parse).ToList() });
        return list;
    }
}
