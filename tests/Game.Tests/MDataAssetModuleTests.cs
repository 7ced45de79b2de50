/*
 * Checks how levels and keys are turned into table rows, and how a duel's outcome is turned into a
 * change of the opponent's level. The constructor loads small tables in shuffled order, and the
 * tests query the module through Data, which sorts and keeps its lists; a test that swaps tables
 * therefore makes a module of its own. Draws are made repeatable by setting Rng.Source to scripted
 * values or by seeding it. Problems show as error lines, and each draw also reports its result
 * there, so checks of the exact lines have to include it.
 */
using Engine;
using Orvane;
using TestKit;

namespace Game.Tests;

public sealed class MDataAssetModuleTests : ServicesTest
{
    // every column differs per row, so a value read from the wrong row shows
    static AttributeRowData Attribute(int key, int n) => new()
    {
        key = key, InitialSpeed = n + 0.1f, MaxSpeed = n + 0.2f, Accerlate = n + 0.3f, InitialLength = n * 10 + 4, FixTime = n + 0.5f,
    };

    /// <summary>
    /// For a draw the numbers are minimum, maximum and weight; the tests of bad entries pass fewer.
    /// </summary>
    static BaseIntList Wave(params int[] v) => new() { list = v.ToList() };

    static AiLevelRowData Ai(int key, params BaseIntList[] win) => new() { key = key, level = key % 100, WinLevelWave = win.ToList() };

    /// <summary>
    /// Keys 39999 and 50000 lie just outside the upgrade range and must be left out, while 40000
    /// and 49999 are its inclusive ends. Targets 1021 and 1002 share showOrder 2 with the higher
    /// key first, so a sort that broke ties by key would show. Rows 10001 and 30005 serve the
    /// endless run and the level lookup.
    /// </summary>
    public MDataAssetModuleTests() => LoadTables(
        // upgrade rows out of key order, between rows that are no upgrade levels
        Table<AttributeSheetData, AttributeRowData>(
            Attribute(40002, 2), Attribute(39999, 90), Attribute(49999, 3), Attribute(40000, 0), Attribute(50000, 91),
            Attribute(40001, 1), Attribute(10001, 7), Attribute(30005, 8)),
        Table<AiLevelSheetData, AiLevelRowData>(Ai(50003), Ai(50001), Ai(50002)),
        Table<TargetSheetData, TargetRowData>(
            new TargetRowData { key = 1003, showOrder = 3 }, new TargetRowData { key = 1001, showOrder = 1 },
            new TargetRowData { key = 1021, showOrder = 2 }, new TargetRowData { key = 1002, showOrder = 2 }),
        Table<LoginFreeGiftSheetData, LoginFreeGiftRowData>(
            new LoginFreeGiftRowData { key = 3, reward = 30 }, new LoginFreeGiftRowData { key = 1, reward = 10 }, new LoginFreeGiftRowData { key = 2, reward = 20 }));

    [Fact]
    public void The_lists_are_sorted_by_their_key_and_rows_with_equal_keys_keep_table_order()
    {
        Assert.Equal(new[] { 40000, 40001, 40002, 49999 }, Data.PKAttributeDataList.Select(r => r.key));
        Assert.Equal(new[] { 50001, 50002, 50003 }, Data.AILevelDataList.Select(r => r.key));
        Assert.Equal(new[] { 1001, 1021, 1002, 1003 }, Data.TargetGameDataList.Select(r => r.key));
        Assert.Equal(new[] { 10, 20, 30 }, Data.LoginGiftDataList.Select(r => r.reward));
        // The list is built once and handed out again, not sorted anew on each read.
        Assert.Same(Data.PKAttributeDataList, Data.PKAttributeDataList);

        // long enough that an unstable sort reorders equal keys
        var ladder = Enumerable.Range(0, 60).Select(i => new TargetRowData { key = 2000 + i, showOrder = (i * 7) % 3 }).ToArray();
        LoadTables(Table<TargetSheetData, TargetRowData>(ladder));
        // LINQ's OrderBy is stable, so it gives the expected order for the ties, 20 rows to each
        // showOrder. A new module is needed because Data keeps the list it built above.
        Assert.Equal(ladder.OrderBy(r => r.showOrder).Select(r => r.key), new MDataAssetModule().TargetGameDataList.Select(r => r.key));
    }

    /// <summary>
    /// The level is an index into the four sorted rows, not an offset from key 40000: level 3 gives
    /// 49999. The two int extremes make sure that clamping involves no arithmetic that overflows.
    /// </summary>
    [Theory]
    [InlineData(-1, 40000)]
    [InlineData(0, 40000)]
    [InlineData(2, 40002)]
    [InlineData(3, 49999)]
    [InlineData(4, 49999)]
    [InlineData(9, 49999)]
    [InlineData(int.MinValue, 40000)]
    [InlineData(int.MaxValue, 49999)]
    public void An_upgrade_level_is_clamped_to_the_upgrade_rows(int level, int key) =>
        Assert.Equal(key, Data.GetPKAttributeDataFormLevel(level)!.key);

    /// <summary>
    /// Level 1 is the first row, so level 2 reads index 1. Level 0 and below fall back to the first
    /// row, and 4 to the last of three.
    /// </summary>
    [Theory]
    [InlineData(-3, 50001)]
    [InlineData(0, 50001)]
    [InlineData(1, 50001)]
    [InlineData(2, 50002)]
    [InlineData(3, 50003)]
    [InlineData(4, 50003)]
    public void An_opponent_level_counts_from_1_and_is_clamped(int level, int key) =>
        Assert.Equal(key, Data.GetAIRowData(level)!.key);

    /// <summary>
    /// The level is a place in the sorted list and not a showOrder: level 3 gives 1002, whose
    /// showOrder is 2, and level 4 gives 1003, whose showOrder is 3.
    /// </summary>
    [Theory]
    [InlineData(0, 1001)]
    [InlineData(1, 1001)]
    [InlineData(2, 1021)]
    [InlineData(3, 1002)]
    [InlineData(4, 1003)]
    [InlineData(9, 1003)]
    public void A_ladder_level_counts_from_1_and_is_clamped(int level, int key) =>
        Assert.Equal(key, Data.GetTargetRowDataByLevel(level)!.key);

    [Fact]
    public void The_player_snake_takes_each_value_from_its_own_level_and_the_speed_step_from_level_0()
    {
        // The arguments are the levels of initial speed, top speed, length and fix time, in that
        // order. Level 9 is clamped to the last row, which gives 3.5, and the fix time column ends
        // up in ReviveCost. The speed step stays 0.3, from level 0, whatever the levels are.
        var a = Data.GetPKPlayerAttribute(1, 2, 3, 9)!;
        Assert.Equal((1.1f, 2.2f, 34, 3.5f, 0.3f), (a.InitialSpeed, a.MaxSpeed, a.InitialLength, a.ReviveCost, a.AccelerateSpeed));
        var b = Data.GetPKPlayerAttribute(3, -1, 0, 2)!;
        Assert.Equal((3.1f, 0.2f, 4, 2.5f, 0.3f), (b.InitialSpeed, b.MaxSpeed, b.InitialLength, b.ReviveCost, b.AccelerateSpeed));
    }

    [Fact]
    public void A_level_and_the_endless_run_take_all_five_values_from_their_attribute_row()
    {
        // Unlike the player's snake, these take the speed step from their own row too: 8.3 for row
        // 30005 and 7.3 for row 10001.
        var level = Data.GetTargetAttribute(30005)!;
        Assert.Equal((8.1f, 8.2f, 84, 8.5f, 8.3f), (level.InitialSpeed, level.MaxSpeed, level.InitialLength, level.ReviveCost, level.AccelerateSpeed));
        var endless = Data.GetEndlessAttribute()!;
        Assert.Equal((7.1f, 7.2f, 74, 7.5f, 7.3f), (endless.InitialSpeed, endless.MaxSpeed, endless.InitialLength, endless.ReviveCost, endless.AccelerateSpeed));
        Assert.Same(Data.EndlessAttribute, Data.EndlessAttribute);
        // Has to stand before the failed lookup below, which logs a line of its own.
        Assert.Empty(ErrorLines());

        Assert.Null(Data.GetTargetAttribute(30006));
        Assert.Contains("Game.MDataAssetModule: no Attribute row 30006", ErrorLines());
    }

    [Fact]
    public void Without_rows_the_lookups_answer_null_with_an_error_and_the_gift_list_fills_once_the_table_is_there()
    {
        // Loading replaces the whole set, so the tables from the constructor are gone and only an
        // empty gift table is left.
        LoadTables(Table<LoginFreeGiftSheetData, LoginFreeGiftRowData>());
        var data = new MDataAssetModule();
        Assert.Empty(data.LoginGiftDataList);
        Assert.Null(data.GetPKAttributeDataFormLevel(0));
        Assert.Null(data.GetPKPlayerAttribute(0, 0, 0, 0));
        Assert.Null(data.GetAIRowData(1));
        Assert.Null(data.GetTargetRowDataByLevel(1));
        Assert.Null(data.GetEndlessAttribute());
        Assert.Contains("Game.MDataAssetModule: the table AttributeSheetData is not loaded", ErrorLines());
        Assert.Contains("Game.MDataAssetModule: the table Target has no rows", ErrorLines());

        LoadTables(Table<LoginFreeGiftSheetData, LoginFreeGiftRowData>(new LoginFreeGiftRowData { key = 1, reward = 10 }),
            Table<AiLevelSheetData, AiLevelRowData>(Ai(50001)));
        // The same module answers now, so an empty result must not be kept as if it were the
        // finished list; otherwise a lookup made before loading would leave it empty for good.
        Assert.Equal(new[] { 10 }, data.LoginGiftDataList.Select(r => r.reward));
        Assert.Equal(50001, data.GetAIRowData(1)!.key);
    }

    /// <summary>
    /// The weights add up to 100, so a draw of 1 to 60 raises the level, 61 to 90 keeps it and 91
    /// to 100 lowers it.
    /// </summary>
    static readonly BaseIntList[] UpStayDown = { Wave(1, 1, 60), Wave(0, 0, 30), Wave(-1, -1, 10) };

    [Theory]
    // a is drawn from 1 to 100; each entry then draws its value
    [InlineData(1, 1)]
    [InlineData(60, 1)]
    [InlineData(61, 0)]
    [InlineData(90, 0)]
    [InlineData(91, -1)]
    [InlineData(100, -1)]
    public void The_weighted_draw_walks_the_entries_over_a_running_total(int a, int change)
    {
        // The scripted values count from 0, hence a - 1. The second value, 0, picks the minimum of
        // the chosen entry. With a = 61 the running total of 60 is passed and the second entry,
        // reaching 90, is taken.
        Rng.Source = new ScriptedRandom((uint)(a - 1), 0);
        Assert.Equal(change, Data.GetWaveResult(UpStayDown.ToList()));
        Assert.Equal(new[] { "比赛结果是 AI 等级 + " + change }, ErrorLines());
    }

    [Theory]
    [InlineData(0u, 2)]
    [InlineData(1u, 3)]
    [InlineData(2u, 4)]
    public void The_chosen_entry_draws_from_its_minimum_to_its_maximum(uint draw, int change)
    {
        // The first value picks the only entry. The second is added to the minimum, so 2 gives 4
        // and the maximum is included.
        Rng.Source = new ScriptedRandom(0, draw);
        Assert.Equal(change, Data.GetWaveResult(new List<BaseIntList> { Wave(2, 4, 1) }));
    }

    /// <summary>
    /// No entries at all, weights of 0, and weights of -5 and 3 that sum to -2 although one of them
    /// is positive.
    /// </summary>
    public static TheoryData<int[][]> NoDraw => new()
    {
        Array.Empty<int[]>(),
        new[] { new[] { 1, 1, 0 }, new[] { 2, 2, 0 } },
        new[] { new[] { 1, 1, -5 }, new[] { 2, 2, 3 } },
    };

    [Theory]
    [MemberData(nameof(NoDraw))]
    public void Weights_summing_to_0_or_less_give_no_change_without_a_draw(int[][] entries)
    {
        // The script is empty, as no value should be asked for.
        Rng.Source = new ScriptedRandom();
        Assert.Equal(0, Data.GetWaveResult(entries.Select(e => Wave(e)).ToList()));
        Assert.Equal(new[] { "比赛结果是 AI 等级 + 0" }, ErrorLines());
    }

    [Fact]
    public void Bad_entries_never_throw_a_reversed_range_is_drawn_swapped_and_a_short_entry_is_skipped()
    {
        Rng.Source = new ScriptedRandom(0, 0);
        // Minimum 5 and maximum 3 are drawn as 3 to 5, so the value 0 gives 3.
        Assert.Equal(3, Data.GetWaveResult(new List<BaseIntList> { Wave(5, 3, 1) }));
        Assert.Contains("Game.MDataAssetModule: a level change entry has its minimum 5 above its maximum 3; drawn between them", ErrorLines());

        // The check below compares all the lines, so those of the first draw have to go.
        Logs.Clear();
        Rng.Source = new ScriptedRandom(1, 0);
        // The entry of two numbers adds nothing to the total, which is 2. The scripted 1 stands
        // for a draw of 2, which passes the entry of 1 and lands on the one of 7.
        Assert.Equal(7, Data.GetWaveResult(new List<BaseIntList> { Wave(9, 9), Wave(1, 1, 1), Wave(7, 7, 1) }));
        Assert.Equal(new[] { "Game.MDataAssetModule: a level change entry needs [min, max, weight]; skipped", "比赛结果是 AI 等级 + 7" }, ErrorLines());
    }

    [Theory]
    [InlineData(EMPKResult.WIN, 1)]
    [InlineData(EMPKResult.DUECE, 0)]
    [InlineData(EMPKResult.FAIL, -1)]
    [InlineData((EMPKResult)3, 0)]
    public void A_duel_result_draws_from_its_own_table(EMPKResult result, int change)
    {
        // These initializers add to lists the row already holds, so the row has to create them
        // itself. Each table has one entry with its own result, which shows the table that was
        // used.
        var row = new AiLevelRowData
        {
            WinLevelWave = { Wave(1, 1, 1) },
            DeuceLevelWave = { Wave(0, 0, 1) },
            FailLevelWave = { Wave(-1, -1, 1) },
        };
        Rng.Source = new ScriptedRandom(0, 0);
        Assert.Equal(change, Data.GetAIWaveResult(row, result));
    }

    [Fact]
    public void Over_the_seeded_stream_each_entry_is_chosen_in_proportion_to_its_weight()
    {
        // The fixed seed gives the same 10000 draws on each run, so the ranges around 6000, 3000
        // and 1000 cannot fail by chance on some runs only.
        Rng.Seed(7);
        var counts = new Dictionary<int, int> { [1] = 0, [0] = 0, [-1] = 0 };
        // Each draw reports its result, so logging is switched off for the loop and on again after
        // it.
        Log.Enabled = false;
        // The counts are read by key, so a change other than 1, 0 or -1 would throw here.
        for (int i = 0; i < 10000; i++) counts[Data.GetWaveResult(UpStayDown.ToList())]++;
        Log.Enabled = true;
        Assert.InRange(counts[1], 5800, 6200);
        Assert.InRange(counts[0], 2800, 3200);
        Assert.InRange(counts[-1], 850, 1150);
    }
}
