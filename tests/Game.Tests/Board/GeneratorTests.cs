/*
 * Checks how the classic board builds its sections: row pattern, row heights, walls, scattered
 * blocks and pick-ups. Board tests replace table rules first, then enter the scene, start a
 * controller and ask it for sections directly, without running frames. Even rows hold walls and
 * odd rows hold blocks, with a full row of five closing each section. Random choices are pinned
 * either by rules with one possible outcome or by seeding Rng before the board starts.
 */
using Engine;
using Orvane;
using static Game.Tests.Board.BoardTables;

namespace Game.Tests.Board;

public sealed class GeneratorTests : BoardTest
{
    BoardController Run() => StartClassic();

    static void Sections(MGameController c, int count)
    {
        for (int i = 0; i < count; i++) c.CreateSection(0);
    }

    /// <summary>
    /// Rows are made in pairs, a wall row and then a block row, so an odd length is rounded up: 3
    /// gives 4 rows and 9 gives 10.
    /// </summary>
    [Theory]
    [InlineData(1, 2)]
    [InlineData(2, 2)]
    [InlineData(3, 4)]
    [InlineData(9, 10)]
    [InlineData(10, 10)]
    public void A_section_of_length_L_has_two_rows_per_two_L_in_the_wall_scattered_full_pattern(int sectionLength, int rows)
    {
        Tables.GameType(Classic).sectionLength = sectionLength;
        EnterScene();
        var c = Run();
        Sections(c, 3);
        Assert.All(c.Section2InnerRowPosY.Values, r => Assert.Equal(rows, r.Count));
        BoardChecks.AssertStructure(c, c.BlocksOfRow, sectionLength);
        // The full row is the last of each section. With four rows to a section, that means rows
        // 3, 7 and 11.
        Assert.Equal(new[] { rows - 1, 2 * rows - 1, 3 * rows - 1 }, c.AllFullBlockRowList);
    }

    /// <summary>
    /// Position 0 gives rate 4, position 1 gives 6 and position 2 gives 8, while a fourth position
    /// gives 6. Without any weight the rate is 4. At most one weight is above zero, so the result
    /// must be the same for each seed.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0, 0, 5 }, 8)]
    [InlineData(new[] { 1, 0, 0 }, 4)]
    [InlineData(new[] { 0, 3, 0 }, 6)]
    [InlineData(new int[0], 4)]
    [InlineData(new[] { 0, 0, 0 }, 4)]
    [InlineData(new[] { 0, 0, 0, 9 }, 6)]
    public void A_row_height_rate_comes_from_the_position_of_the_winning_weight(int[] weights, int rate)
    {
        for (int seed = 0; seed < 20; seed++)
        {
            Rng.Seed(seed);
            Assert.Equal(rate, MGameController.GetHeightRate(weights));
        }
    }

    [Fact]
    public void Wall_weights_of_zero_give_open_wall_rows_one_cell_tall()
    {
        // Height 3 and wall count 2 both have weight 0, so neither can be drawn and the row falls
        // back to rate 6 with no walls.
        Tables.Walls = new() { Wall(1, 0, int.MaxValue, new[] { new[] { 3, 0 } }, new[] { new[] { 2, 0 } }) };
        EnterScene();
        var c = Run();
        Sections(c, 2);
        for (int row = 0; row < c.SceneRowCount; row += 2)
        {
            Assert.Equal(6, c.GetInnerRow(row)!.HeightRate);
            for (int cell = 5; cell < 10; cell++) Assert.Null(c.GetEntityMessageOfGrid(row, cell));
        }
        Assert.Empty(ErrorLines());
    }

    [Fact]
    public void A_row_without_a_wall_rule_logs_twice_and_stays_open_and_one_cell_tall()
    {
        // The rule starts at row 2, so row 0 is the only wall row without one. Height 2 gives rate
        // 12 there, six for each cell.
        Tables.Walls = new() { Wall(1, 2, int.MaxValue, new[] { new[] { 2, 100 } }, new[] { new[] { 1, 100 } }) };
        EnterScene();
        var c = Run();
        c.CreateSection(0);
        // Both lines name row 0. Row 2 and the later wall rows find their rule and add no errors.
        Assert.Equal(new[] { "缺少0行以后的墙壁生成规则!", "缺少0行以后的墙壁生成规则!" }, ErrorLines());
        Assert.Equal(6, c.GetInnerRow(0)!.HeightRate);
        Assert.Equal(12, c.GetInnerRow(2)!.HeightRate);
        Assert.All(Enumerable.Range(5, 5), cell => Assert.Null(c.GetEntityMessageOfGrid(0, cell)));
        Assert.Equal(1, Enumerable.Range(5, 5).Count(cell => c.GetEntityMessageOfGrid(2, cell) is not null));
    }

    [Fact]
    public void More_walls_than_gaps_are_capped_at_one_wall_per_gap_without_hanging()
    {
        // Weight 100 on a single entry makes nine walls the only possible draw.
        Tables.Walls = new() { Wall(1, 0, int.MaxValue, new[] { new[] { 1, 100 } }, new[] { new[] { 9, 100 } }) };
        EnterScene();
        var c = Run();
        Sections(c, 2);
        for (int row = 0; row < c.SceneRowCount; row += 2)
        {
            // Five columns have four gaps between them, stored in cells 5 to 8. Cell 9 therefore
            // stays empty however many walls are asked for.
            Assert.All(Enumerable.Range(5, 4), cell => Assert.Equal(EntityMessage.WallType, c.GetEntityMessageOfGrid(row, cell)!.EntityType));
            Assert.Null(c.GetEntityMessageOfGrid(row, 9));
        }
        Assert.Contains("第 0 行的墙壁数量 9 超过了间隙数 4", ErrorLines());
        BoardChecks.AssertStructure(c, c.BlocksOfRow, 10);
    }

    [Fact]
    public void The_first_section_has_no_scattered_blocks_and_later_ones_never_put_two_side_by_side()
    {
        // Equal bounds make each scattered row ask for five blocks.
        Tables.GameType(Classic).blockNumRange = new() { 5, 5 };
        EnterScene();
        var c = Run();
        Sections(c, 4);
        // Rows 1, 3, 5 and 7 are the scattered rows of section 0. Row 9 is left out because it is
        // the full row.
        for (int row = 1; row < 9; row += 2) Assert.All(c.BlocksOfRow(row)!, Assert.Null);
        // five wanted on five columns fit only as 0, 2, 4 or as two or three others apart
        var counts = Enumerable.Range(10, 30).Where(r => r % 2 == 1 && r % 10 != 9).Select(r => c.BlocksOfRow(r)!.Count(b => b is not null)).ToList();
        // Two is the least possible: blocks in columns 1 and 3 leave no column without a
        // neighbour. Columns 0, 2 and 4 give the most, three.
        Assert.All(counts, n => Assert.InRange(n, 2, 3));
        BoardChecks.AssertStructure(c, c.BlocksOfRow, 10);
    }

    [Fact]
    public void Seeded_boards_keep_every_structural_rule_and_one_seed_always_gives_the_same_board()
    {
        EnterScene();
        var prints = new Dictionary<int, string>();
        for (int seed = 1; seed <= 200; seed++)
        {
            // The seed has to be set before the board starts, so that all draws for it come from
            // the same sequence.
            Rng.Seed(seed);
            var c = Run();
            Sections(c, 6);
            // The length runs through 0 to 89, so seeds 90 and 180 also cover a snake of length 0.
            int length = seed % 90;
            while (c.PreRowFillBlockNumber < c.SceneRowCount) c.FillBlockNumber(0, length);
            BoardChecks.AssertStructure(c, c.BlocksOfRow, 10);
            BoardChecks.AssertNumbers(c, c.BlocksOfRow, Tables.Full[0], Tables.Scattered[0], _ => length);
            prints[seed] = BoardChecks.Fingerprint(c);
        }
        Assert.Empty(ErrorLines());
        Assert.Equal(200, prints.Values.Distinct().Count());
        // Replaying after 200 other boards shows that a board depends on its seed and not on what
        // was built before it. The calls must repeat in the same order with the same length to
        // draw the same numbers.
        foreach (int seed in new[] { 3, 77, 200 })
        {
            Rng.Seed(seed);
            var again = Run();
            Sections(again, 6);
            while (again.PreRowFillBlockNumber < again.SceneRowCount) again.FillBlockNumber(0, seed % 90);
            Assert.Equal(prints[seed], BoardChecks.Fingerprint(again));
        }
    }

    [Fact]
    public void A_pick_up_with_three_sections_between_placements_and_no_spread_lands_in_sections_2_5_and_8()
    {
        // An interval of 3 first falls on section 2, then on 5 and 8, and the next one is 11. The
        // schedule keeps that 11 although only ten sections were made.
        Tables.Chances = new() { Chance(1, 20001, 3, 0, Lists(new[] { 1, 100 }), Lists(new[] { 4, 1 })) };
        EnterScene();
        var c = Run();
        Sections(c, 10);
        var sections = CoinsPerSection(c);
        Assert.Equal(new[] { 0, 0, 1, 0, 0, 1, 0, 0, 1, 0 }, sections);
        Assert.Equal(11, c.PropSchedule[20001]);
    }

    /// <summary>
    /// Counts working coins by the section their row belongs to, with a zero for sections that hold
    /// none, so positions in the array are section indexes.
    /// </summary>
    static int[] CoinsPerSection(MGameController c) =>
        Enumerable.Range(0, c.NextSectionIndex).Select(s =>
            c.AllEntityList.OfType<CoinProp>().Count(p => p.isWorking && c.SectionOfRow(p.Row) == s)).ToArray();

    [Fact]
    public void A_pick_up_whose_rules_start_after_its_first_scheduled_section_is_never_placed()
    {
        Tables.Chances = new() { Chance(1, 20001, 1, 0, Lists(new[] { 1, 100 }), Lists(new[] { 4, 1 })) };
        // Interval 1 puts the first placement in section 0, but the rule holds only from row 50.
        // By then that section is past, and the schedule does not move on.
        Tables.Chances[0].rowRange = new() { 50, int.MaxValue };
        EnterScene();
        var c = Run();
        Sections(c, 10);
        Assert.Empty(c.AllEntityList.OfType<CoinProp>());
        // first met after section 4 (rows made 50 and more), scheduled for section 0, already made
        Assert.Equal(0, c.PropSchedule[20001]);
    }

    [Fact]
    public void A_section_asked_for_more_pick_ups_than_it_holds_fills_three_a_row_and_gives_up_the_rest()
    {
        // Prop -1 places grow pick-ups, logged as 10001. Three sections ask for 120 in all, while
        // three a row over five wall rows and four scattered rows allow at most 81.
        Tables.Chances = new() { Chance(1, -1, 1, 0, Lists(new[] { 40, 100 }), Lists(new[] { 2, 1 })) };
        EnterScene();
        var c = Run();
        Sections(c, 3);
        BoardChecks.AssertStructure(c, c.BlocksOfRow, 10);
        for (int row = 0; row < c.SceneRowCount; row++)
        {
            int props = Enumerable.Range(0, 5).Count(cell => c.GetEntityMessageOfGrid(row, cell)?.EntityType == EntityMessage.GrowPType);
            Assert.True(props <= 3);
        }
        // a wall row takes three, so each section's five wall rows hold fifteen at most
        Assert.True(c.AllEntityList.OfType<GrowProp>().Count(p => p.isWorking) <= 3 * (15 + 4 * 3));
        // Giving up is reported per pick-up and as a warning, so the section is still finished.
        Assert.Contains(Logs.Entries, e => e.Level == LogLevel.Warning && e.Message == "第 0 段放不下道具 10001，放弃这一个");
    }

    [Theory]
    [InlineData(20001, 0)]
    [InlineData(10001, 0)]
    [InlineData(20002, 1)]
    [InlineData(20003, 1)]
    [InlineData(20004, 1)]
    public void A_value_draw_with_no_two_number_entry_skips_grow_and_coin_and_gives_the_powers_zero(int prop, int placed)
    {
        // One entry has too few numbers and the other too many, so no value can be drawn. The
        // count list is valid, which means one pick-up is really wanted.
        Tables.Chances = new() { Chance(1, prop == Skin ? -1 : prop, 1, 0, Lists(new[] { 1, 100 }), Lists(new[] { 7 }, new[] { 1, 2, 3 })) };
        EnterScene();
        var c = Run();
        c.CreateSection(0);
        var props = c.AllEntityList.OfType<Prop>().Where(p => p.isWorking).ToList();
        Assert.Equal(placed, props.Count);
        // The powers are placed with value 0. For grow and coin the list is empty, so this line
        // has nothing to check.
        Assert.All(props, p => Assert.Equal(0, p.length));
    }

    [Fact]
    public void A_pick_up_row_of_an_unknown_kind_places_nothing()
    {
        Tables.Props.Add(new PropRowData { key = 20009, sort = 7 });
        // Three are asked for with the only weight there is, so an empty board comes from the
        // unknown kind and not from the draw.
        Tables.Chances = new() { Chance(1, 20009, 1, 0, Lists(new[] { 3, 100 }), Lists(new[] { 1, 1 })) };
        EnterScene();
        var c = Run();
        c.CreateSection(0);
        Assert.Empty(c.AllEntityList.OfType<Prop>());
        Assert.Empty(ErrorLines());
    }

    [Fact]
    public void Pick_ups_of_each_kind_get_their_grid_kinds_and_values()
    {
        // Each rule has a single count and a single value, so the section must hold exactly these
        // eight pick-ups whatever the seed.
        Tables.Chances = new()
        {
            Chance(1, -1, 1, 0, Lists(new[] { 2, 100 }), Lists(new[] { 3, 1 })),
            Chance(2, 20001, 1, 0, Lists(new[] { 2, 100 }), Lists(new[] { 5, 1 })),
            Chance(3, 20002, 1, 0, Lists(new[] { 1, 100 }), Lists(new[] { 0, 1 })),
            Chance(4, 20003, 1, 0, Lists(new[] { 1, 100 }), Lists(new[] { 0, 1 })),
            Chance(5, 20004, 1, 0, Lists(new[] { 1, 100 }), Lists(new[] { 0, 1 })),
        };
        EnterScene();
        var c = Run();
        c.CreateSection(0);
        var kinds = c.AllEntityList.OfType<Prop>().GroupBy(p => p.GetType().Name).ToDictionary(g => g.Key, g => g.Select(p => p.length).ToArray());
        // Both grow pick-ups carry the drawn value 3. They are also the two in use in the pool
        // count checked last.
        Assert.Equal(new[] { 3, 3 }, kinds["GrowProp"]);
        Assert.Equal(new[] { 5, 5 }, kinds["CoinProp"]);
        Assert.Equal(new[] { 0 }, kinds["ShootProp"]);
        Assert.Equal(new[] { 0 }, kinds["MagnetProp"]);
        Assert.Equal(new[] { 0 }, kinds["CrashProp"]);
        BoardChecks.AssertStructure(c, c.BlocksOfRow, 10);
        // grow pick-ups come from the pool, the others are made new
        Assert.Equal((13, 2), c.PoolCount(typeof(GrowProp)));
    }
}
