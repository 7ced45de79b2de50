using Orvane;

/// <summary>A threshold set of one number per row (data[0]) with the rows' tokens, in ascending order of the number.</summary>
public sealed class ADJOneArrayData
{
    readonly int[] _nums;
    readonly string[] _idsArray;

    /// <summary>Rows of one type, each with at least one data value (see <see cref="Problem"/>).</summary>
    public ADJOneArrayData(IReadOnlyList<AdjustidsRowData> rows)
    {
        var sorted = AdjustRows.Sorted(rows, 0);
        _nums = new int[sorted.Count];
        _idsArray = new string[sorted.Count];
        for (int i = 0; i < sorted.Count; i++)
        {
            _nums[i] = sorted[i].data[0];
            _idsArray[i] = sorted[i].ids ?? "";
        }
    }

    public int[] Nums => _nums;

    public string[] IdsArray => _idsArray;

    /// <summary>Why the rows cannot build this set; null when they can.</summary>
    public static string? Problem(IReadOnlyList<AdjustidsRowData> rows) => AdjustRows.Problem(rows, 0, 1);
}
