/*
 * Checks the tables behind the playing board: the scene, the game types, the walls, the block
 * numbers and the pick-ups. Each Check method gets its table from DesignTables, leaves when that
 * is null, tests the rows one by one and reports a broken rule through Fail, then carries on, so
 * one run can report several faults. Rules that span rows come after the row loop: the row ranges
 * must leave no board row uncovered, for the whole table or for each game type. CheckPropChances
 * ends with CheckSectionCapacity, which compares the pick-ups a section can draw with the cells
 * SectionCells counts.
 */
using System.Globalization;
using Engine;
using Orvane;

namespace ContentBuilder;

static partial class DesignRules
{
    /// <summary>Game types the home screen starts: classic, super and the duel.</summary>
    static readonly int[] StartedGameTypes = { 20001, 30001, 50001 };

    /// <summary>
    /// CheckGameTypes treats a row as a duel when its key is this one or its gameModel is
    /// DuelModel, so a second duel row under another key needs a track length too.
    /// </summary>
    const int DuelGameType = 50001;
    const int DuelModel = 4;

    /// <summary>Pick-up kinds (the Prop `sort`), and the key of the grow pick-up of the player's skin.</summary>
    const int Grow = 0, Coin = 1, Spurt = 2, Magnet = 3, Bomb = 4, SkinGrowKey = -1;

    /// <summary>The pick-up rows the game names, with their kinds.</summary>
    static readonly (int Key, int Sort)[] NamedProps = { (20001, Coin), (20002, Spurt), (20003, Magnet), (20004, Bomb) };

    /// <summary>At most this many pick-ups share a board row.</summary>
    const int PickUpsPerRow = 3;

    static void CheckScene(DesignTables d)
    {
        var t = d.Get<SceneRowData>();
        if (t is null) return;
        Required(t, new[] { DesignTables.SceneKey }, "the playing scene");
        foreach (var r in t.Rows)
        {
            // The first test also catches negative odd numbers. A width of 7 passes, while 6 and 1
            // fail.
            if (r.horizontallMaxNum < 3 || r.horizontallMaxNum % 2 == 0)
                t.Fail(r, "horizontallMaxNum", $"{r.horizontallMaxNum} must be an odd number of at least 3: the duel's snakes start on the column centres either side of the middle one, where the end line stands");
            // a row-height unit is trunc(trunc(x × 100) / 6) hundredths; at 0 every row would have no height
            if ((int)(r.blockSize.X * 100f) / 6 < 1 || r.blockSize.Y <= 0)
                t.Fail(r, "blockSize", $"({F(r.blockSize.X)}, {F(r.blockSize.Y)}) needs a column width of at least 0.06 and a look-ahead row height above 0");
            if (r.sideGap < 0) t.Fail(r, "sideGap", $"{F(r.sideGap)} is below 0");
            if (r.wallSize.X <= 0) t.Fail(r, "wallSize", $"the wall width {F(r.wallSize.X)} must be above 0");
            d.Asset(t, r, "scenePath", r.scenePath, AssetKind.Scene);
            d.Ref<SceneRowData, AudioRowData>(t, r, "music", r.music);
        }
    }

    static void CheckGameTypes(DesignTables d)
    {
        var t = d.Get<GameTypeRowData>();
        if (t is null) return;
        Required(t, StartedGameTypes, "the home screen starts it");
        foreach (var r in t.Rows)
        {
            // The count is tested first, so the indexes after it are only read on a list of two.
            // [0, 0] is allowed and means no scattered blocks; [3, 2] fails.
            var range = r.blockNumRange;
            if (range.Count != 2 || range[0] < 0 || range[0] > range[1])
                t.Fail(r, "blockNumRange", $"{Items(range)} must be two numbers [min, max] of scattered blocks a row, 0 ≤ min ≤ max");
            if (r.sectionLength < 1) t.Fail(r, "sectionLength", $"{r.sectionLength} must be at least 1");
            if (r.preRow < 0) t.Fail(r, "preRow", $"{r.preRow} is below 0");
            // the finish test runs from the first frame, also behind the home screen
            if ((r.key == DuelGameType || r.gameModel == DuelModel) && r.target < 1)
                t.Fail(r, "target", $"the duel's track length {r.target} must be at least 1 row");
        }
    }

    /// <summary>
    /// Wall rows carry no game type, so their ranges are pooled and must cover the board together.
    /// </summary>
    static void CheckWallChances(DesignTables d)
    {
        var t = d.Get<WallChanceRowData>();
        if (t is null) return;
        var ranges = new List<(int, int)>();
        // The column count can be 0; the rules that depend on it are then skipped instead of
        // failing every row.
        int n = d.Columns;
        foreach (var r in t.Rows)
        {
            // A range that comes back null is not collected, so the gap it leaves can be reported
            // below as well.
            if (RowRange(t, r, "rowRange", r.rowRange) is { } range) ranges.Add(range);
            if (Weighted(t, r, "wallHeight", r.wallHeight, 2, 1, "[height in rows, weight]"))
                foreach (var e in r.wallHeight.Where(e => e.list[0] < 1))
                    t.Fail(r, "wallHeight", $"entry {Items(e.list)}: a wall row is at least 1 row high");
            // Walls stand between columns: with 7 columns there are 6 gaps, so 0 to 6 walls are
            // valid and 7 fails. Weighted must return true first, because the loop reads the
            // entry's first number.
            if (Weighted(t, r, "columnCount", r.columnCount, 2, 1, "[walls, weight]") && n > 0)
                foreach (var e in r.columnCount.Where(e => e.list[0] < 0 || e.list[0] > n - 1))
                    t.Fail(r, "columnCount", $"entry {Items(e.list)}: a wall row has {n - 1} gaps between its {n} columns, so 0 to {n - 1} walls");
        }
        // The pattern tests for null and not for 0, so an uncovered row 0 is reported like any
        // other.
        if (FirstUncoveredRow(ranges) is { } gap)
            t.Fail($"column 'rowRange': no row holds board row {gap}; the rows must cover every board row from 0 without a gap");
    }

    static void CheckFullBlockNumbers(DesignTables d)
    {
        var t = d.Get<FullBlockNumRowData>();
        if (t is null) return;
        int n = d.Columns;
        foreach (var r in t.Rows)
        {
            GameTypeList(d, t, r, r.sceneIDList);
            // The result is dropped here because Coverage reads the ranges again, grouped by game
            // type.
            RowRange(t, r, "rowRange", r.rowRange);
            if (n > 0 && r.columnRange.Count != n)
                t.Fail(r, "columnRange", $"{Items(r.columnRange)} must be {n} percentages, one for each block of a full row");
            if (r.offset < 0) t.Fail(r, "offset", $"{r.offset} is below 0");
            HeightWeights(t, r, r.heightRange);
        }
        // This runs after the loop because a gap only shows once the rows of a game type are seen
        // together.
        Coverage(d, t, r => r.sceneIDList, r => r.rowRange);
    }

    static void CheckScatteredBlockNumbers(DesignTables d)
    {
        var t = d.Get<ScatteredBlockNumRowData>();
        if (t is null) return;
        foreach (var r in t.Rows)
        {
            GameTypeList(d, t, r, r.sceneIDList);
            RowRange(t, r, "rowRange", r.rowRange);
            // weight 0 everywhere would take the row's blocks away instead of numbering them
            if (Weighted(t, r, "columnRange", r.columnRange, 3, 0, "[weight, min %, max %]"))
                foreach (var e in r.columnRange.Where(e => e.list[1] > e.list[2]))
                    t.Fail(r, "columnRange", $"entry {Items(e.list)}: its minimum percentage is above its maximum");
            HeightWeights(t, r, r.heightRange);
        }
        Coverage(d, t, r => r.sceneIDList, r => r.rowRange);
    }

    /// <summary>Every game type's rows of a numbering table cover every board row: a row without a rule stays unnumbered.</summary>
    static void Coverage<T>(DesignTables d, DesignTable<T> t, Func<T, List<int>> gameTypes, Func<T, List<int>> rowRange) where T : VRowData
    {
        // Without the game types there is nothing to group the rows by, so the coverage is not
        // judged.
        var types = d.Get<GameTypeRowData>();
        if (types is null) return;
        // The loop runs over the GameType table rather than the game types listed in t, so a type
        // that no row lists is tested too, with no ranges at all.
        foreach (var type in types.Rows)
        {
            // Malformed ranges are dropped before their two numbers are read, and RowRange has
            // already looked at them row by row. A range such as [50, 50] or [-1, 20] therefore
            // covers nothing here.
            var ranges = t.Rows.Where(r => gameTypes(r).Contains(type.key))
                .Select(r => rowRange(r)).Where(x => x.Count == 2 && x[0] >= 0 && x[0] < x[1]).Select(x => (x[0], x[1]));
            if (FirstUncoveredRow(ranges) is { } gap)
                t.Fail($"column 'rowRange': no row of game type {type.key} holds board row {gap}; each game type's rows must cover every board row from 0 without a gap");
        }
    }

    static void CheckPropChances(DesignTables d)
    {
        var t = d.Get<PropChanceRowData>();
        if (t is null) return;
        // This may be null; the kind lookup for propValue below allows for that.
        var props = d.Get<PropRowData>();
        foreach (var r in t.Rows)
        {
            GameTypeList(d, t, r, r.sceneIDList);
            RowRange(t, r, "rowRange", r.rowRange);
            // The skin's grow pick-up uses -1, which is no Prop row, so it must not go through the
            // reference check.
            if (r.prop != SkinGrowKey) d.Ref<PropChanceRowData, PropRowData>(t, r, "prop", r.prop, noneAllowed: false);
            // a step of 0 sections or less would leave the schedule behind for good
            if (r.preSect < 1) t.Fail(r, "preSect", $"{r.preSect} must be at least 1 section");
            // With a preSect of 5, waveSect may be 0 to 4; with a preSect of 1, only 0 is left.
            if (r.waveSect < 0 || r.waveSect >= r.preSect)
                t.Fail(r, "waveSect", $"{r.waveSect} must be at least 0 and below preSect ({r.preSect})");
            if (Weighted(t, r, "propNum", r.propNum, 2, 1, "[count, weight]"))
                foreach (var e in r.propNum.Where(e => e.list[0] < 0))
                    t.Fail(r, "propNum", $"entry {Items(e.list)}: a count below 0");
            if (Weighted(t, r, "propValue", r.propValue, 2, 1, "[value, weight]"))
            {
                // The fallback -1 belongs to the lookup alone: a key without a Prop row, or a null
                // Prop table, gives a kind that matches nothing, and the value check is skipped.
                int sort = r.prop == SkinGrowKey ? Grow : props?.Row(r.prop)?.sort ?? -1;
                if (sort is Grow or Coin)
                    foreach (var e in r.propValue.Where(e => e.list[0] < 1))
                        t.Fail(r, "propValue", $"entry {Items(e.list)}: a grow or coin pick-up is worth at least 1");
            }
        }
        // Only pairs of game type and pick-up that some row names are tested, so a game type may
        // leave a pick-up out altogether. Once named, the pick-up needs rules for the whole board.
        foreach (var (type, keys) in PickUpKeys(t))
            foreach (int key in keys)
            {
                var ranges = t.Rows.Where(r => r.prop == key && r.sceneIDList.Contains(type))
                    .Select(r => r.rowRange).Where(x => x.Count == 2 && x[0] >= 0 && x[0] < x[1]).Select(x => (x[0], x[1]));
                if (FirstUncoveredRow(ranges) is { } gap)
                    t.Fail($"column 'rowRange': no row of game type {type} and pick-up {key} holds board row {gap}; a pick-up whose schedule meets a row without a rule is not placed again in that run");
            }
        CheckSectionCapacity(d, t);
    }

    /// <summary>Each game type's pick-up keys in the order first met.</summary>
    static Dictionary<int, List<int>> PickUpKeys(DesignTable<PropChanceRowData> t)
    {
        var keys = new Dictionary<int, List<int>>();
        foreach (var r in t.Rows)
            foreach (int type in r.sceneIDList)
            {
                // A new list is stored in the dictionary and in the local at once, so the Add
                // below fills the stored list.
                if (!keys.TryGetValue(type, out var list)) keys[type] = list = new List<int>();
                // Each key is kept once per game type; a repeated key would be counted twice in
                // the demand of CheckSectionCapacity.
                if (!list.Contains(r.prop)) list.Add(r.prop);
            }
        return keys;
    }

    /// <summary>
    /// The pick-ups one section can be asked for fit its free cells: the placement retries a pick-up
    /// until it finds a cell, so more than fit would never end.
    /// </summary>
    static void CheckSectionCapacity(DesignTables d, DesignTable<PropChanceRowData> t)
    {
        var types = d.Get<GameTypeRowData>();
        int n = d.Columns;
        if (types is null || n == 0) return;
        foreach (var (typeKey, keys) in PickUpKeys(t))
        {
            var type = types.Row(typeKey);
            // These rows are reported by CheckGameTypes. Skipping them here also protects the read
            // of blockNumRange[1].
            if (type is null || type.sectionLength < 1 || type.blockNumRange.Count != 2) continue;
            int demand = 0;
            // One key contributes the largest draw among its rows, whatever their row ranges, and
            // the keys are added up. Rows of one key drawing up to 2 and 3, plus another key
            // drawing 1, give a demand of 4.
            foreach (int key in keys)
                demand += t.Rows.Where(r => r.prop == key && r.sceneIDList.Contains(typeKey)).Select(MostDrawn).DefaultIfEmpty(0).Max();
            // The upper block number is used because it leaves the fewest free cells.
            int capacity = SectionCells(type.sectionLength, n, type.blockNumRange[1]);
            if (demand > capacity)
                t.Fail($"column 'propNum': game type {typeKey} can draw {demand} pick-ups for one section, but its sections have free cells for {capacity}");
        }
    }

    /// <summary>The largest count a pick-up rule can draw: any entry of positive weight, and the first, which a draw of 0 takes.</summary>
    static int MostDrawn(PropChanceRowData r) =>
        r.propNum.Where((e, i) => e.list.Count == 2 && (i == 0 || e.list[1] > 0)).Select(e => e.list[0]).DefaultIfEmpty(0).Max();

    /// <summary>
    /// Cells a section of L has for pick-ups: ceil(L/2) wall rows and ceil(L/2) − 1 scattered rows,
    /// the full row taking none; a scattered row keeps its blocks' cells (never two side by side).
    /// </summary>
    static int SectionCells(int sectionLength, int columns, int maxBlocks)
    {
        // For a length of 7, 5 columns and at most 4 blocks there are 4 wall rows and 3 scattered
        // rows. Blocks are cut to 3, which leaves 2 free cells a scattered row, so the result is 4
        // × 3 + 3 × 2 = 18.
        int walls = (sectionLength + 1) / 2;
        int scattered = walls - 1;
        // Blocks that never touch fill at most every other column, 3 of 5 or 4 of 7. A negative
        // maximum counts as 0.
        int blocks = Math.Min(Math.Max(maxBlocks, 0), (columns + 1) / 2);
        return walls * Math.Min(PickUpsPerRow, columns) + scattered * Math.Min(PickUpsPerRow, columns - blocks);
    }

    static void CheckProps(DesignTables d)
    {
        var t = d.Get<PropRowData>();
        if (t is null) return;
        foreach (var (key, sort) in NamedProps)
        {
            var row = t.Row(key);
            if (row is null) t.Fail($"no row {key}: the game places it by that key");
            else if (row.sort != sort) t.Fail(row, "sort", $"row {key} is the game's {KindName(sort)} pick-up, of kind {sort}");
        }
        // A missing row gives null, which also differs from Grow, so an absent row and a row of
        // the wrong kind are both caught.
        if (d.Get<BallRowData>() is { } balls)
            foreach (var skin in balls.Rows)
                if (t.Row(skin.key)?.sort != Grow) t.Fail($"no grow row (kind {Grow}) of key {skin.key}: the grow pick-ups of a snake wearing that skin are its row");
        foreach (var r in t.Rows)
        {
            d.Asset(t, r, "resPath", r.resPath, AssetKind.Template);
            d.Ref<PropRowData, AudioRowData>(t, r, "audio", r.audio);
            switch (r.sort)
            {
                case Grow or Coin: break;
                // a spurt of speed 0 stops the snake, and a duration that is no time never ends
                case Spurt: TimedParams(t, r, "speed", positive: true); break;
                // Unlike a spurt's speed, a radius of 0 is accepted.
                case Magnet: TimedParams(t, r, "radius", positive: false); break;
                case Bomb:
                    // The invariant culture keeps the result the same on every machine. "2"
                    // passes, while "2.5", "0" and an empty list fail.
                    if (r.sortParams.Count != 1 || !int.TryParse(r.sortParams[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out int rows) || rows < 1)
                        t.Fail(r, "sortParams", $"{Texts(r.sortParams)} must be the rows a bomb clears on each side, a whole number of at least 1");
                    break;
                default:
                    t.Fail(r, "sort", $"{r.sort} is no pick-up kind (0 grow, 1 coin, 2 spurt, 3 magnet, 4 bomb)");
                    break;
            }
        }
    }

    /// <summary>[value, seconds] of a spurt or a magnet: numbers, the seconds above 0.</summary>
    static void TimedParams(DesignTable<PropRowData> t, PropRowData r, string value, bool positive)
    {
        var p = r.sortParams;
        // The count comes first, so both indexes exist, and the numbers are compared only after
        // both have parsed. ["0", "5"] fails for a spurt and passes for a magnet.
        bool ok = p.Count == 2 && VSheetCells.TryFloat(p[0], out float v) && VSheetCells.TryFloat(p[1], out float seconds)
            && (positive ? v > 0 : v >= 0) && seconds > 0;
        if (!ok) t.Fail(r, "sortParams", $"{Texts(p)} must be [{value}, seconds]: the {value} {(positive ? "above" : "at least")} 0 and the seconds above 0");
    }

    static string Texts(List<string> list) => "[" + string.Join(", ", list) + "]";

    /// <summary>
    /// A new pick-up kind needs a name here, a constant, and a case in CheckProps, whose default
    /// branch rejects unknown kinds.
    /// </summary>
    static string KindName(int sort) => sort switch
    {
        Grow => "grow", Coin => "coin", Spurt => "spurt", Magnet => "magnet", Bomb => "bomb", _ => "unknown",
    };
}
