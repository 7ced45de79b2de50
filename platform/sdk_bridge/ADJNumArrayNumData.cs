using Orvane;

/// <summary>
/// A play-window threshold set: the day counts (data[1] of each row, ascending) with their tokens, and
/// the window in days (data[0]) and the seconds a day (data[2]) of the first row.
/// </summary>
public sealed class ADJNumArrayNumData
{
    readonly int _num1;
    readonly float _num3;
    readonly int[] _days;
    readonly string[] _idsArray;

    /// <summary>Rows of one type, each with a window and a day count, the first after sorting also with the seconds (see <see cref="Problem"/>).</summary>
    public ADJNumArrayNumData(IReadOnlyList<AdjustidsRowData> rows)
    {
        var sorted = AdjustRows.Sorted(rows, 1);
        _days = new int[sorted.Count];
        _idsArray = new string[sorted.Count];
        for (int i = 0; i < sorted.Count; i++)
        {
            _days[i] = sorted[i].data[1];
            _idsArray[i] = sorted[i].ids ?? "";
        }
        _num1 = sorted[0].data[0];
        _num3 = sorted[0].data[2];
    }

    /// <summary>The window, in days back from today.</summary>
    public int Num1 => _num1;

    /// <summary>Seconds of play that count a day in.</summary>
    public float Num3 => _num3;

    public int[] Days => _days;

    public string[] IdsArray => _idsArray;

    /// <summary>Why the rows cannot build this set; null when they can.</summary>
    public static string? Problem(IReadOnlyList<AdjustidsRowData> rows) => AdjustRows.Problem(rows, 1, 3);
}
