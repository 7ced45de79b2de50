/*
 * Checks how blocks get their numbers from the snake's length, row by row and apart from the
 * making of rows. Board creates the sections first, and NumberUpTo then calls FillBlockNumber
 * until the wanted row is done. PreRowFillBlockNumber is the next row to number and links the two
 * steps. Full rows use a percentage for each column, scattered rows use weighted rules, and the
 * last test lets frames do the numbering instead.
 */
using Engine;
using static Game.Tests.Board.BoardTables;

namespace Game.Tests.Board;

public sealed class NumberingTests : BoardTest
{
    /// <summary>
    /// The last row of the first section when a section has ten rows.
    /// </summary>
    const int FullRow = 9;

    /// <summary>
    /// The scene is entered only once, while a new controller is started on each call, so a test
    /// can build many boards in a loop. Table changes must come before the first call.
    /// </summary>
    BoardController Board(int sections = 2)
    {
        if (Scene is null) EnterScene();
        var c = StartClassic();
        for (int i = 0; i < sections; i++) c.CreateSection(0);
        return c;
    }

    /// <summary>
    /// Each call moves the counter on by one row, even if that row has no blocks or no rule. The
    /// loop depends on that to end.
    /// </summary>
    static void NumberUpTo(MGameController c, int row, int length)
    {
        while (c.PreRowFillBlockNumber <= row) c.FillBlockNumber(0, length);
    }

    /// <summary>
    /// Gives the first values from left to right. Empty columns are dropped, so a position in the
    /// result is not a column.
    /// </summary>
    static int[] Values(BoardController c, int row) => c.BlocksOfRow(row)!.Where(b => b is not null).Select(b => b!.initSize).ToArray();

    /// <summary>
    /// The share is length times percentage over 100: 33 and 3 give 0.99, rounded to 1. A length of
    /// 0 gives 0 here, and the lift to at least 1 shows only on the blocks.
    /// </summary>
    [Theory]
    [InlineData(50, 50, 25)]
    [InlineData(25, 10, 2)]   // 2.5 goes to the even neighbour
    [InlineData(25, 30, 8)]   // 7.5 goes to the even neighbour
    [InlineData(25, 14, 4)]   // 3.5
    [InlineData(0, 80, 0)]
    [InlineData(33, 3, 1)]
    public void A_full_value_is_the_lengths_share_rounded_with_halves_to_even(int length, int percentage, int value) =>
        Assert.Equal(value, MGameController.FullValue(length, percentage));

    [Fact]
    public void With_no_spread_a_full_row_is_a_permutation_of_its_percentages_of_the_length()
    {
        // Without an offset nothing random is left but the order of the columns, so the test sorts
        // the values. At length 50 the shares 10 to 50 percent become 5 to 25.
        Tables.Full[0].offset = 0;
        Tables.Full[0].columnRange = new() { 10, 20, 30, 40, 50 };
        for (int seed = 0; seed < 30; seed++)
        {
            Rng.Seed(seed);
            var again = Board();
            NumberUpTo(again, FullRow, 50);
            Assert.Equal(new[] { 5, 10, 15, 20, 25 }, Values(again, FullRow).Order());
        }
    }

    [Fact]
    public void A_snake_of_length_0_meets_ones_on_full_rows_and_one_to_five_on_scattered_rows()
    {
        var c = Board(4);
        NumberUpTo(c, c.SceneRowCount - 1, 0);
        for (int row = 0; row < c.SceneRowCount; row++)
        {
            // Wall rows have no block array, so they count as empty here.
            var values = c.BlocksOfRow(row) is null ? Array.Empty<int>() : Values(c, row);
            if (c.AllFullBlockRowList.Contains(row)) Assert.All(values, v => Assert.Equal(1, v));
            else Assert.All(values, v => Assert.InRange(v, 1, 5));
        }
    }

    [Fact]
    public void No_block_ever_shows_more_than_60_a_bigger_share_becomes_55_to_60()
    {
        Tables.Full[0].offset = 2;
        var c = Board(6);
        // At this length even one percent is 100, well over the limit of 60.
        NumberUpTo(c, c.SceneRowCount - 1, 10000);
        var all = Enumerable.Range(0, c.SceneRowCount).Where(r => c.BlocksOfRow(r) is not null).SelectMany(r => Values(c, r)).ToList();
        Assert.NotEmpty(all);
        Assert.All(all, v => Assert.InRange(v, 55, 60));
        // More than one distinct value shows that large shares are drawn from 55 to 60 and not
        // simply cut to one number.
        Assert.True(all.Distinct().Count() > 1);
    }

    [Fact]
    public void A_row_is_numbered_once_and_a_numbered_block_keeps_its_first_value()
    {
        var c = Board();
        NumberUpTo(c, FullRow, 40);
        var block = c.BlocksOfRow(FullRow)![0]!;
        int first = block.initSize;
        // The second assignment must have no effect: both sizes and the grid message keep the
        // first value.
        block.initSize = first + 7;
        Assert.Equal((first, first), (block.initSize, block.currentSize));
        Assert.Equal(first, c.GetEntityMessageOfGrid(FullRow, 0)!.Number);
        Assert.Equal(FullRow + 1, c.PreRowFillBlockNumber);
        // A further call numbers row 10 and does not return to row 9.
        c.FillBlockNumber(0, 40);
        Assert.Equal(FullRow + 2, c.PreRowFillBlockNumber);
        Assert.Equal(first, block.initSize);
    }

    [Fact]
    public void A_scattered_rule_without_weight_recycles_its_rows_blocks_and_clears_their_cells()
    {
        // Both entries have weight 0, so no rule can be drawn for a scattered row.
        Tables.Scattered[0].columnRange = Lists(new[] { 0, 5, 20 }, new[] { 0, 20, 40 });
        var c = Board(3);
        // Section 0 has no scattered blocks, so the search starts at row 10 and takes the odd rows
        // that are not full.
        var scattered = Enumerable.Range(10, 20).Where(r => r % 2 == 1 && !c.AllFullBlockRowList.Contains(r)).ToList();
        var blocks = scattered.SelectMany(r => c.BlocksOfRow(r)!.Where(b => b is not null).Select(b => (r, b!))).ToList();
        Assert.NotEmpty(blocks);
        var (idleBefore, inUseBefore) = c.PoolCount(typeof(ScatteredBlock));
        NumberUpTo(c, c.SceneRowCount - 1, 30);
        foreach (var (row, b) in blocks)
        {
            Assert.False(b.isDestroyed);
            Assert.False(b.isWorking);
            Assert.Null(c.GetEntityMessageOfGrid(row, Array.IndexOf(c.BlocksOfRow(row)!, b)));
        }
        // Recycled blocks return to the pool: each adds one to the idle count and takes one from
        // those in use.
        Assert.Equal((idleBefore + blocks.Count, inUseBefore - blocks.Count), c.PoolCount(typeof(ScatteredBlock)));
        // The full rows have their own rule and still get numbers.
        Assert.All(c.AllFullBlockRowList, r => Assert.All(Values(c, r), v => Assert.InRange(v, 1, 60)));
    }

    [Fact]
    public void Scattered_numbering_writes_block_cells_only_and_leaves_pick_up_values_alone()
    {
        // Twelve grow pick-ups of value 4 for each section make it likely that some share a row
        // with scattered blocks.
        Tables.Chances = new() { Chance(1, -1, 1, 0, Lists(new[] { 12, 100 }), Lists(new[] { 4, 1 })) };
        var c = Board(4);
        NumberUpTo(c, c.SceneRowCount - 1, 30);
        int growCells = 0;
        for (int row = 0; row < c.SceneRowCount; row++)
        {
            for (int cell = 0; cell < 5; cell++)
            {
                var m = c.GetEntityMessageOfGrid(row, cell);
                if (m?.EntityType != EntityMessage.GrowPType) continue;
                Assert.Equal(4, m.Number);
                // Only pick-ups in scattered rows count, since those rows are where numbering
                // could overwrite them.
                if (c.BlocksOfRow(row) is not null && !c.AllFullBlockRowList.Contains(row)) growCells++;
            }
        }
        Assert.True(growCells > 0, "some grow pick-ups lie in scattered rows");
    }

    [Fact]
    public void A_row_without_its_rule_logs_stays_unnumbered_and_still_counts_as_numbered()
    {
        // The upper bound is exclusive: with 0 to 13, row 11 is numbered and row 13 is not. Row 19
        // lies beyond the full rule, which ends at 15.
        Tables.Full[0].rowRange = new() { 0, 15 };
        Tables.Scattered[0].rowRange = new() { 0, 13 };
        var c = Board(2);
        NumberUpTo(c, 19, 30);
        Assert.Equal(20, c.PreRowFillBlockNumber);
        Assert.Contains("缺少 19 行的五连段数字控制规则!", ErrorLines());
        Assert.Contains("数据表居然是空的？", ErrorLines());
        Assert.All(c.BlocksOfRow(19)!, b => Assert.False(b!.isNumbered));
        Assert.All(c.BlocksOfRow(13)!.Where(b => b is not null), b => Assert.False(b!.isNumbered));
        Assert.All(c.BlocksOfRow(11)!.Where(b => b is not null), b => Assert.True(b!.isNumbered));
        // The cell's message stays at 0, in step with the block that was not numbered.
        Assert.Equal(0, c.GetEntityMessageOfGrid(19, 0)!.Number);
    }

    [Fact]
    public void Each_row_is_numbered_for_the_snakes_length_at_the_frame_it_is_numbered()
    {
        EnterScene();
        var c = StartClassic();
        var snake = new ScriptedSnake(c, 10);
        c.SetPlayer(snake);
        var lengthOfRow = new Dictionary<int, int>();
        for (int frame = 0; frame < 200; frame++)
        {
            // The length grows by one each three frames, so frame 30 runs with 20. It is set
            // before the frame, and the row done in that frame must use it.
            snake.Length = 10 + frame / 3;
            snake.Y = frame * 0.25f;
            // This is the row the coming frame will number, if it numbers one.
            int next = c.PreRowFillBlockNumber;
            Frame();
            FollowCamera(snake.Y);
            if (c.PreRowFillBlockNumber > next) lengthOfRow[next] = snake.Length;
        }
        Assert.True(c.PreRowFillBlockNumber > 40);
        // The counts match only if no frame numbers two rows, because a second row would be
        // missing from the dictionary.
        Assert.Equal(c.PreRowFillBlockNumber, lengthOfRow.Count);
        BoardChecks.AssertNumbers(c, c.BlocksOfRow, Tables.Full[0], Tables.Scattered[0], r => lengthOfRow[r]);
    }
}
