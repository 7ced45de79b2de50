/*
 * Checks the static helpers of MTools: ball pictures, board rows looked up by game type and row
 * number, number formatting and small list helpers. The constructor registers a pool with an atlas
 * of four sprites and loads small tables whose ranges overlap or stop at known rows; the tests
 * name the expected row by its key, with 0 for no row. The block lookups answer from caches, so
 * after changing those tables a test must call ResetCaches to see the new rows.
 */
using System.Globalization;
using Engine;
using Orvane;

namespace Game.Tests;

public sealed class MToolsTests : ServicesTest
{
    /// <summary>An atlas pool that takes atlases made in code.</summary>
    sealed class CodeAtlasPool : VAtlasPool
    {
        public void Put(VAtlas atlas) => _name2Atlas[atlas.SceneObject.Name] = atlas;
    }

    /// <summary>
    /// The resPath ends in ball_ plus the key, which is also the sprite name the picture lookup
    /// needs.
    /// </summary>
    static BallRowData Ball(int key, params int[] bodyKeys) => new()
    {
        key = key, resPath = "bundle_resources/assets/vmodels/balls/ball_" + key + ".prefab", bodyKeys = bodyKeys.ToList(),
    };

    static List<int> L(params int[] v) => v.ToList();

    public MToolsTests()
    {
        var atlases = new CodeAtlasPool();
        Assert.True(Entry.GetModule<VPoolModule>()!.AddLogic(atlases, true));
        // The pool holds an atlas under its scene object's name, so this must equal the atlas
        // type's name.
        var atlas = new SceneObject(nameof(EAtlasType.store_ball)).AddComponent<VAtlas>();
        foreach (var name in new[] { "ball_10001", "ball_7", "ball_8", "ball_9" })
        {
            // Name and sprite belong together by index, so both lists must grow in the same pass.
            atlas.spriteNameList.Add(name);
            atlas.spriteList.Add(Sprite.Create(Texture.Solid(name, 2, 2, Color.White)));
        }
        atlases.Put(atlas);

        // Ranges are [from, to). For game type 20001 and pick-up 20002, key 5 overlaps keys 1 and
        // 3, so table order decides. Key 4 names its game type twice, and key 14 has a range of
        // one item.
        LoadTables(
            Table<BallSheetData, BallRowData>(Ball(10001), Ball(7), Ball(8), Ball(9)),
            Table<PropChanceSheetData, PropChanceRowData>(
                new PropChanceRowData { key = 1, sceneIDList = L(20001, 30001), prop = 20002, rowRange = L(0, 10) },
                new PropChanceRowData { key = 2, sceneIDList = L(20001), prop = 20001, rowRange = L(0, 10) },
                new PropChanceRowData { key = 3, sceneIDList = L(20001), prop = 20002, rowRange = L(10, 20) },
                new PropChanceRowData { key = 4, sceneIDList = L(30001, 30001), prop = 20003, rowRange = L(5, 8) },
                new PropChanceRowData { key = 5, sceneIDList = L(20001), prop = 20002, rowRange = L(5, 25) }),
            Table<FullBlockNumSheetData, FullBlockNumRowData>(
                new FullBlockNumRowData { key = 11, sceneIDList = L(20001), rowRange = L(0, 10) },
                new FullBlockNumRowData { key = 12, sceneIDList = L(20001, 50001), rowRange = L(10, 30) },
                new FullBlockNumRowData { key = 13, sceneIDList = L(50001), rowRange = L(0, 10) },
                new FullBlockNumRowData { key = 14, sceneIDList = L(50001), rowRange = L(40) }),
            Table<ScatteredBlockNumSheetData, ScatteredBlockNumRowData>(
                new ScatteredBlockNumRowData { key = 21, sceneIDList = L(20001), rowRange = L(0, 10) },
                new ScatteredBlockNumRowData { key = 22, sceneIDList = L(30001), rowRange = L(0, 10) },
                new ScatteredBlockNumRowData { key = 23, sceneIDList = L(20001), rowRange = L(10, 20) },
                new ScatteredBlockNumRowData { key = 24, sceneIDList = L(30001), rowRange = L(10, 20) }));
    }

    static string Name(Sprite? s) => s?.Name ?? "none";

    /// <summary>
    /// Five pictures: the skin's own, then bodyKeys in a cycle, so 7, 8, 9 gives 7, 8, 9, 7. In
    /// these cases a first key of 0 or below, a single key or no key gives the skin's own picture
    /// five times. Key 99 has no row, so its places are null.
    /// </summary>
    [Theory]
    [InlineData(new[] { 7, 8, 9 }, "ball_10001 ball_7 ball_8 ball_9 ball_7")]
    [InlineData(new[] { 7, 8 }, "ball_10001 ball_7 ball_8 ball_7 ball_8")]
    [InlineData(new[] { 0, 8 }, "ball_10001 ball_10001 ball_10001 ball_10001 ball_10001")]
    [InlineData(new[] { -3, 8 }, "ball_10001 ball_10001 ball_10001 ball_10001 ball_10001")]
    [InlineData(new[] { 8 }, "ball_10001 ball_10001 ball_10001 ball_10001 ball_10001")]
    [InlineData(new int[0], "ball_10001 ball_10001 ball_10001 ball_10001 ball_10001")]
    [InlineData(new[] { 8, 99 }, "ball_10001 ball_8 none ball_8 none")]
    public void A_skin_shows_its_own_picture_and_then_its_body_keys_in_turn(int[] bodyKeys, string names) =>
        Assert.Equal(names, string.Join(" ", MTools.GetBallsSpriteArray(Ball(10001, bodyKeys)).Select(Name)));

    [Fact]
    public void A_skin_picture_is_named_after_its_template_path_in_the_store_ball_atlas()
    {
        Assert.Equal("ball_7", Name(MTools.GetBallsSprite(7)));
        Assert.Equal("ball_8", Name(MTools.GetBallsSprite(new BallRowData { resPath = "bundle_resources/assets/vmodels/balls/ball_8.prefab" })));
        // The same file name in another folder gives null, so the folder is part of the match.
        Assert.Null(MTools.GetBallsSprite(new BallRowData { resPath = "bundle_resources/assets/vmodels/skins/ball_8.prefab" }));
        Assert.Null(MTools.GetBallsSprite(12345));
        Assert.Empty(ErrorLines());
    }

    /// <summary>
    /// At 9 both keys 1 and 5 match and the first wins; 10 goes to key 3, as the end is excluded;
    /// from 20 to 24 only key 5 is left.
    /// </summary>
    [Theory]
    [InlineData(20001, 0, 20002, 1)]
    [InlineData(20001, 9, 20002, 1)]
    [InlineData(20001, 10, 20002, 3)]
    [InlineData(20001, 19, 20002, 3)]
    [InlineData(20001, 20, 20002, 5)]
    [InlineData(20001, 25, 20002, 0)]
    [InlineData(20001, -1, 20002, 0)]
    [InlineData(20001, 5, 20001, 2)]
    [InlineData(20001, 5, 20003, 0)]
    [InlineData(30001, 5, 20002, 1)]
    [InlineData(30001, 7, 20003, 4)]
    [InlineData(30001, 8, 20003, 0)]
    [InlineData(50001, 0, 20002, 0)]
    public void A_pick_up_chance_is_the_first_row_of_the_game_type_and_pick_up_whose_range_holds_the_row(int scene, int row, int prop, int key) =>
        Assert.Equal(key, MTools.GetCurrentPropChanceRowData(scene, row, prop)?.key ?? 0);

    [Fact]
    public void The_pick_ups_of_a_game_type_are_listed_once_each_in_the_order_first_met()
    {
        Assert.Equal(new[] { 20002, 20001 }, MTools.GetCurrentScenePropIDList(20001));
        Assert.Equal(new[] { 20002, 20003 }, MTools.GetCurrentScenePropIDList(30001));
        var none = MTools.GetCurrentScenePropIDList(50001);
        Assert.Empty(none);
        // A new list for each call, so a caller changing its list cannot alter a later answer.
        Assert.NotSame(none, MTools.GetCurrentScenePropIDList(50001));
    }

    /// <summary>
    /// For 50001, key 12 stands first in the table but starts at 10, so row 9 goes to key 13.
    /// </summary>
    [Theory]
    [InlineData(20001, 0, 11)]
    [InlineData(20001, 10, 12)]
    [InlineData(20001, 29, 12)]
    [InlineData(20001, 30, 0)]
    [InlineData(50001, 9, 13)]
    [InlineData(50001, 10, 12)]
    [InlineData(50001, 40, 0)]
    [InlineData(30001, 0, 0)]
    public void A_full_block_row_is_the_first_of_the_game_type_whose_range_holds_the_row(int scene, int row, int key) =>
        Assert.Equal(key, MTools.GetCurrentFullBlockNumRowData(scene, row)?.key ?? 0);

    [Fact]
    public void A_range_of_fewer_than_two_items_covers_no_row_and_is_reported_once()
    {
        Assert.Null(MTools.GetCurrentFullBlockNumRowData(50001, 40));
        Assert.Null(MTools.GetCurrentFullBlockNumRowData(50001, 41));
        Assert.Equal(new[] { "FullBlockNumSheetData row 14 has no [from, to) rowRange; it covers no row" }, ErrorLines());
    }

    [Fact]
    public void Scattered_block_lookups_alternating_between_game_types_each_answer_from_their_own_rows()
    {
        // The game type often changes between lookups, so an answer kept from the previous type
        // would show: row 5 is 21 for 20001 and 22 for 30001.
        var asked = new (int scene, int row, int key)[]
        {
            (20001, 5, 21), (30001, 5, 22), (20001, 15, 23), (30001, 15, 24), (20001, 5, 21),
            (70001, 5, 0), (20001, 25, 0), (20001, 10, 23), (30001, 9, 22),
        };
        foreach (var (scene, row, key) in asked)
            Assert.Equal(key, MTools.GetCurrentScatteredBlockNumRowData(scene, row)?.key ?? 0);
    }

    [Fact]
    public void Board_lookups_allocate_nothing_once_their_maps_are_built()
    {
        // First lookups build the maps and may allocate, so they run before the measurement. The
        // loop later asks full block rows for 50001 too, which the one call for 20001 must have
        // prepared.
        MTools.GetCurrentPropChanceRowData(20001, 0, 20002);
        MTools.GetCurrentFullBlockNumRowData(20001, 0);
        MTools.GetCurrentScatteredBlockNumRowData(20001, 0);
        MTools.GetCurrentScatteredBlockNumRowData(30001, 0);
        long before = GC.GetAllocatedBytesForCurrentThread();
        // Rows 0 to 29 include misses, such as scattered rows from 20 on, which must not allocate
        // either.
        for (int row = 0; row < 1000; row++)
        {
            MTools.GetCurrentPropChanceRowData(20001, row % 30, 20002);
            MTools.GetCurrentFullBlockNumRowData(50001, row % 30);
            MTools.GetCurrentScatteredBlockNumRowData(row % 2 == 0 ? 20001 : 30001, row % 30);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void The_board_caches_are_kept_once_filled_until_they_are_reset()
    {
        Assert.Equal(11, MTools.GetCurrentFullBlockNumRowData(20001, 0)!.key);
        Assert.Equal(21, MTools.GetCurrentScatteredBlockNumRowData(20001, 0)!.key);
        LoadTables(
            Table<FullBlockNumSheetData, FullBlockNumRowData>(new FullBlockNumRowData { key = 99, sceneIDList = L(20001), rowRange = L(0, 10) }),
            Table<ScatteredBlockNumSheetData, ScatteredBlockNumRowData>(new ScatteredBlockNumRowData { key = 98, sceneIDList = L(20001), rowRange = L(0, 10) }));
        // The tables now hold 99 and 98, yet the old rows are answered from the caches.
        Assert.Equal(11, MTools.GetCurrentFullBlockNumRowData(20001, 0)!.key);
        Assert.Equal(21, MTools.GetCurrentScatteredBlockNumRowData(20001, 0)!.key);
        MTools.ResetCaches();
        Assert.Equal(99, MTools.GetCurrentFullBlockNumRowData(20001, 0)!.key);
        Assert.Equal(98, MTools.GetCurrentScatteredBlockNumRowData(20001, 0)!.key);
    }

    /// <summary>
    /// Shortening starts at 10000; smaller and negative numbers here stay plain. Rounding can raise
    /// the unit: 999994 is 999.994 thousand and stays 999.99K, while 999995 rounds to 1000.00 and
    /// becomes 1.00M. Trillions are the largest unit here, so beyond them the number grows and gets
    /// group commas.
    /// </summary>
    [Theory]
    [InlineData(0, "0")]
    [InlineData(-123456, "-123456")]
    [InlineData(9999, "9999")]
    [InlineData(10000, "10.00K")]
    [InlineData(12345, "12.35K")]
    [InlineData(999994, "999.99K")]
    [InlineData(999995, "1.00M")]
    [InlineData(999999, "1.00M")]
    [InlineData(1000000, "1.00M")]
    [InlineData(999999999, "1.00B")]
    [InlineData(1000000000, "1.00B")]
    [InlineData(int.MaxValue, "2.15B")]
    [InlineData(1000000000000, "1.00T")]
    [InlineData(long.MaxValue, "9,223,372.04T")]
    public void A_big_number_is_shown_with_two_decimals_and_the_unit_it_rounds_to(long number, string shown)
    {
        var saved = CultureInfo.CurrentCulture;
        // German swaps point and comma, so output that followed the current culture would fail;
        // finally restores it for later tests.
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("de-DE");
        try { Assert.Equal(shown, MTools.ShowBigLongNum(number)); }
        finally { CultureInfo.CurrentCulture = saved; }
    }

    [Fact]
    public void The_log_helper_writes_an_information_line_in_yellow_mark_up()
    {
        MTools.Easy2SeeLogWhatYouWant2See("cache 12");
        Assert.Contains(Logs.Entries, e => e.Level == LogLevel.Info && e.Raw == "<color=yellow>cache 12</color>");
    }

    [Fact]
    public void The_list_helpers_name_in_sequence_sort_stably_and_shuffle_over_the_whole_range()
    {
        Assert.Equal(new[] { "btn_3", "btn_4", "btn_5" }, MTools.GetCompnentsByName(3u, "btn_", 3u, s => s));

        // Items a and c share key 2 and must keep their order; each list is sorted in place on its
        // own.
        var a = new List<(int k, string v)> { (2, "a"), (1, "b"), (2, "c") };
        var b = new List<(int k, string v)> { (1, "d"), (0, "e") };
        MTools.Easy2SortSomeLists(new[] { a, b }, (x, y) => x.k.CompareTo(y.k));
        Assert.Equal("b a c", string.Join(" ", a.Select(x => x.v)));
        Assert.Equal("e d", string.Join(" ", b.Select(x => x.v)));

        var items = Enumerable.Range(0, 5).ToList();
        bool lastMoved = false;
        // A fair shuffle leaves 4 last one time in five, so twenty tries that all do so point to a
        // last place the shuffle cannot reach.
        for (int i = 0; i < 20; i++)
        {
            var shuffled = MTools.GetRandomList(items);
            Assert.Equal(items, shuffled.Order());
            lastMoved |= shuffled[^1] != 4;
        }
        Assert.True(lastMoved, "the last item can move");
        Assert.Equal(Enumerable.Range(0, 5), items);
    }
}
