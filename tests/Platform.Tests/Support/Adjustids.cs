using Orvane;

namespace Platform.Tests;

/// <summary>Adjustids rows made in code: every milestone kind with a few thresholds, some listed out of order.</summary>
static class Adjustids
{
    public static AdjustidsRowData Row(int key, int type, string ids, params int[] data) => new() { key = key, type = type, ids = ids, data = data.ToList() };

    /// <summary>A complete table; <paramref name="without"/> leaves out every row of that type.</summary>
    public static AdjustidsRowData[] Table(int without = 0) => All().Where(r => r.type != without).ToArray();

    static IEnumerable<AdjustidsRowData> All()
    {
        yield return Row(101, 1, "login3", 3);
        yield return Row(102, 1, "login2", 2);
        // play window: 7 days, 600 s a day, 3 or 5 days
        yield return Row(201, 2, "win3", 7, 3, 600);
        yield return Row(202, 2, "win5", 7, 5);
        yield return Row(301, 3, "win2of3", 3, 2, 1800);
        yield return Row(401, 4, "win20of30", 30, 20, 600);
        // play streak: 600 s a day, 2 or 3 days; the row with the seconds sorts first
        yield return Row(502, 5, "streak3", 3);
        yield return Row(501, 5, "streak2", 2, 600);
        yield return Row(601, 6, "streak5h", 5, 3600);
        yield return Row(703, 7, "video10", 10);
        yield return Row(701, 7, "video1", 1);
        yield return Row(702, 7, "video5", 5);
        // video streak: 1 video a day, 2 or 3 days
        yield return Row(801, 8, "vstreak2", 2, 1);
        yield return Row(802, 8, "vstreak3", 3);
        yield return Row(901, 9, "vstreak2x3", 2, 3);
        yield return Row(1001, 10, "vstreak7", 7, 1);
        yield return Row(1101, 11, "viewend1", 1);
        yield return Row(1201, 12, "clickvideo1", 1);
        yield return Row(1202, 12, "clickvideo3", 3);
        yield return Row(1301, 13, "clickis1", 1);
    }
}
