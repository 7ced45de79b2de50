using Orvane;

/// <summary>
/// A streak threshold set: the day counts (data[0] of each row, ascending) with their tokens, and one
/// amount a day that every count shares (data[1] of the first row).
/// </summary>
public sealed class ADJArrayNumData
{
    readonly int[] _days;
    readonly int _nums;
    readonly string[] _idsArray;

    /// <summary>Rows of one type, each with a day count, the first after sorting also with the amount (see <see cref="Problem"/>).</summary>
    public ADJArrayNumData(IReadOnlyList<AdjustidsRowData> rows)
    {
        var sorted = AdjustRows.Sorted(rows, 0);
        _days = new int[sorted.Count];
        _idsArray = new string[sorted.Count];
        for (int i = 0; i < sorted.Count; i++)
        {
            _days[i] = sorted[i].data[0];
            _idsArray[i] = sorted[i].ids ?? "";
        }
        _nums = sorted[0].data[1];
    }

    public int[] Days => _days;

    /// <summary>Seconds of play or videos a day that count a day in.</summary>
    public int Nums => _nums;

    public string[] IdsArray => _idsArray;

    /// <summary>Why the rows cannot build this set; null when they can.</summary>
    public static string? Problem(IReadOnlyList<AdjustidsRowData> rows) => AdjustRows.Problem(rows, 0, 2);
}
