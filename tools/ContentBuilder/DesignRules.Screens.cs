using Orvane;

namespace ContentBuilder;

static partial class DesignRules
{
    /// <summary>The daily gift runs over seven days, a row each.</summary>
    const int LoginDays = 7;

    /// <summary>What a video offer of the store pays, whatever its row says; a row must show the same.</summary>
    const int VideoOfferType = 999, VideoOfferPays = 20;

    /// <summary>
    /// The attribution milestone kinds and the numbers their rows need: every row at least
    /// <c>Each</c>, the first after sorting by item <c>SortAt</c> at least <c>First</c>.
    /// </summary>
    static readonly Dictionary<int, (int Each, int First, int SortAt)> MilestoneData = new()
    {
        [1] = (1, 1, 0), [7] = (1, 1, 0), [11] = (1, 1, 0), [12] = (1, 1, 0), [13] = (1, 1, 0),
        [5] = (1, 2, 0), [6] = (1, 2, 0), [8] = (1, 2, 0), [9] = (1, 2, 0), [10] = (1, 2, 0),
        [2] = (2, 3, 1), [3] = (2, 3, 1), [4] = (2, 3, 1),
    };

    static void CheckLoginGifts(DesignTables d)
    {
        var t = d.Get<LoginFreeGiftRowData>();
        if (t is null) return;
        if (t.Rows.Count != LoginDays) t.Fail($"has {t.Rows.Count} rows; the daily gift shows {LoginDays} days, one row each in key order");
        foreach (var r in t.Rows)
            if (r.reward < 1) t.Fail(r, "reward", $"{r.reward} must be at least 1");
    }

    static void CheckProducts(DesignTables d)
    {
        var t = d.Get<ProductRowData>();
        if (t is null) return;
        foreach (var r in t.Rows)
        {
            if (r.productGameType == VideoOfferType && r.productCount != VideoOfferPays)
                t.Fail(r, "productCount", $"a video offer pays {VideoOfferPays}, so it must show {VideoOfferPays}, not {r.productCount}");
            if (r.productTag > 0) d.Text(t, r, "productTag", r.productTag, 0);
            if (r.nameInShop > 0) d.Text(t, r, "nameInShop", r.nameInShop, 0);
        }
    }

    static void CheckTasks(DesignTables d)
    {
        var t = d.Get<TaskRowData>();
        if (t is null) return;
        foreach (var r in t.Rows)
        {
            d.Text(t, r, "describe", r.describe, 1);
            if (string.IsNullOrEmpty(r.tasktype)) t.Fail(r, "tasktype", "names no task chain");
        }
    }

    static void CheckAdjustids(DesignTables d)
    {
        var t = d.Get<AdjustidsRowData>();
        if (t is null) return;
        foreach (var (type, need) in MilestoneData.OrderBy(m => m.Key))
        {
            var rows = t.Rows.Where(r => r.type == type).ToList();
            if (rows.Count == 0)
            {
                t.Fail($"no row of type {type}: the milestones start only when every type 1 to 13 has one");
                continue;
            }
            foreach (var r in rows.Where(r => r.data.Count < need.Each))
                t.Fail(r, "data", $"{Items(r.data)}: a row of type {type} needs at least {need.Each} number(s)");
            var sortable = rows.Where(r => r.data.Count > need.SortAt).ToList();
            if (sortable.Count == 0) continue;
            // the first row after sorting gives the type's window and threshold; ties come in no set order
            int least = sortable.Min(r => r.data[need.SortAt]);
            foreach (var r in sortable.Where(r => r.data[need.SortAt] == least && r.data.Count < need.First))
                t.Fail(r, "data", $"{Items(r.data)}: the first row of type {type} (by item {need.SortAt + 1}) needs at least {need.First} numbers");
        }
        foreach (var r in t.Rows)
        {
            if (!MilestoneData.ContainsKey(r.type)) t.Fail(r, "type", $"{r.type} is no milestone type (1 to 13)");
            if (string.IsNullOrEmpty(r.ids)) t.Fail(r, "ids", "names no event token");
        }
    }
}
