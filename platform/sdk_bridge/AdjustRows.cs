using Orvane;

/// <summary>What the three threshold-set classes share: checking the rows' data lengths and sorting them.</summary>
static class AdjustRows
{
    /// <summary>
    /// Why the rows cannot build a set sorted by data[<paramref name="sortIndex"/>] whose first row
    /// needs <paramref name="firstNeeds"/> values; null when they can.
    /// </summary>
    public static string? Problem(IReadOnlyList<AdjustidsRowData> rows, int sortIndex, int firstNeeds)
    {
        foreach (var row in rows)
            if (Count(row) <= sortIndex) return TooShort(row, sortIndex + 1);
        var first = Sorted(rows, sortIndex)[0];
        return Count(first) < firstNeeds ? TooShort(first, firstNeeds) : null;
    }

    /// <summary>The rows in ascending order of data[<paramref name="index"/>]; equal values keep their table order.</summary>
    public static List<AdjustidsRowData> Sorted(IReadOnlyList<AdjustidsRowData> rows, int index)
    {
        var sorted = new List<AdjustidsRowData>(rows);
        for (int i = 1; i < sorted.Count; i++)
        {
            var row = sorted[i];
            int j = i - 1;
            while (j >= 0 && sorted[j].data[index] > row.data[index])
            {
                sorted[j + 1] = sorted[j];
                j--;
            }
            sorted[j + 1] = row;
        }
        return sorted;
    }

    static int Count(AdjustidsRowData row) => row.data?.Count ?? 0;

    static string TooShort(AdjustidsRowData row, int needed) =>
        $"Adjustids row {row.key} (type {row.type}) has {Count(row)} data values; {needed} are needed";
}
