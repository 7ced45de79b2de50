using System.Globalization;
using Orvane;

namespace ContentBuilder;

/// <summary>
/// What the game needs of its design tables beyond cells that convert: the rows it looks up, the
/// ranges and weights it draws from, the board rows every rule must cover, the rows, texts and
/// content files the cells name. Content that breaks one would crash, hang or misbehave in the game,
/// so the build refuses it, naming the table, the row and the column. The rules check the tables a
/// content folder has; the game's folder has all of them.
/// </summary>
static partial class DesignRules
{
    /// <summary>The largest board row a rule can reach; row ranges [from, to) cover rows up to it.</summary>
    const int LastRow = int.MaxValue;

    public static void Check(IReadOnlyList<ConvertedTable> tables, IReadOnlyList<BuiltBundle> bundles, List<string> errors)
    {
        var d = new DesignTables(tables, bundles, errors);
        CheckScene(d);
        CheckGameTypes(d);
        CheckWallChances(d);
        CheckFullBlockNumbers(d);
        CheckScatteredBlockNumbers(d);
        CheckPropChances(d);
        CheckProps(d);
        CheckObstacles(d);
        CheckEffects(d);
        CheckAudio(d);
        CheckBalls(d);
        CheckColors(d);
        CheckAttributes(d);
        CheckAiLevels(d);
        CheckTargets(d);
        CheckLoginGifts(d);
        CheckProducts(d);
        CheckTasks(d);
        CheckAdjustids(d);
    }

    static string F(float v) => v.ToString(CultureInfo.InvariantCulture);

    static string Items(IEnumerable<int> list) => "[" + string.Join(", ", list) + "]";

    /// <summary>A row range [from, to) of two numbers, 0 ≤ from &lt; to; null (reported) otherwise.</summary>
    static (int From, int To)? RowRange<T>(DesignTable<T> table, T row, string column, List<int> range) where T : VRowData
    {
        if (range.Count != 2 || range[0] < 0 || range[0] >= range[1])
        {
            table.Fail(row, column, $"{Items(range)} must be two numbers [from, to) with 0 ≤ from < to");
            return null;
        }
        return (range[0], range[1]);
    }

    /// <summary>The first board row none of the ranges holds, or null when they cover every row.</summary>
    static int? FirstUncoveredRow(IEnumerable<(int From, int To)> ranges)
    {
        long next = 0;
        foreach (var (from, to) in ranges.OrderBy(r => r.From))
        {
            if (from > next) return (int)next;
            next = Math.Max(next, to);
        }
        return next >= LastRow ? null : (int)next;
    }

    /// <summary>
    /// A weighted list: at least one entry, each of <paramref name="size"/> numbers with its weight
    /// at <paramref name="weightAt"/>, no weight below 0 and a positive sum (a draw needs a winner).
    /// Gives whether it holds.
    /// </summary>
    static bool Weighted<T>(DesignTable<T> table, T row, string column, List<BaseIntList> entries, int size, int weightAt, string shape)
        where T : VRowData
    {
        if (entries.Count == 0)
        {
            table.Fail(row, column, $"needs at least one entry {shape}");
            return false;
        }
        long sum = 0;
        foreach (var e in entries)
        {
            if (e.list.Count != size)
            {
                table.Fail(row, column, $"entry {Items(e.list)} must be {size} numbers {shape}");
                return false;
            }
            if (e.list[weightAt] < 0)
            {
                table.Fail(row, column, $"entry {Items(e.list)} has a weight below 0");
                return false;
            }
            sum += e.list[weightAt];
        }
        if (sum > 0) return true;
        table.Fail(row, column, "the weights add up to 0, so no entry can be drawn");
        return false;
    }

    /// <summary>Weights of a row height: three, for rates 4, 6 and 8, none below 0 and not all 0.</summary>
    static void HeightWeights<T>(DesignTable<T> table, T row, List<int> weights) where T : VRowData
    {
        if (weights.Count != 3 || weights.Any(w => w < 0) || weights.Sum() <= 0)
            table.Fail(row, "heightRange", $"{Items(weights)} must be three weights (row heights 4, 6 and 8) of 0 or more, not all 0");
    }

    /// <summary>The game types a row applies to: at least one, each a GameType row.</summary>
    static void GameTypeList<T>(DesignTables d, DesignTable<T> table, T row, List<int> keys) where T : VRowData
    {
        if (keys.Count == 0) table.Fail(row, "sceneIDList", "names no game type");
        foreach (int key in keys) d.Ref<T, GameTypeRowData>(table, row, "sceneIDList", key, noneAllowed: false);
    }

    /// <summary>The rows a table lacks among those the game looks up.</summary>
    static void Required<T>(DesignTable<T> table, IEnumerable<int> keys, string why) where T : VRowData
    {
        foreach (int key in keys)
            if (!table.Has(key)) table.Fail($"no row {key}: {why}");
    }
}
