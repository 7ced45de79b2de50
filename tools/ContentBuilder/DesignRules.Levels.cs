/*
 * Checks the Target table, whose rows are the game's levels. CheckTargets first tests the
 * numbering over all rows, then each row's references, amounts, parameters and texts. The
 * TargetKinds entry for a row's targetType decides which parameters are valid and how many values
 * its two texts must take.
 */
using Orvane;

namespace ContentBuilder;

static partial class DesignRules
{
    /// <summary>A level target kind: its parameters and the values its description and its progress text are filled with.</summary>
    sealed record TargetKind(string Parameters, int DescriptionValues, int ProgressValues, Func<List<int>, bool> Valid);

    /// <summary>
    /// Each Valid test checks the count before it indexes, so a list of any length can be passed
    /// in. For kind 1, [5, 0] is valid and [0, 3] is not. A new kind also changes the range named
    /// in the targetType message.
    /// </summary>
    static readonly Dictionary<int, TargetKind> TargetKinds = new()
    {
        [1] = new("[blocks, over] (destroy that many blocks of a number above over)", 2, 3, p => p.Count == 2 && p[0] >= 1 && p[1] >= 0),
        [2] = new("[length]", 1, 2, p => p.Count == 1 && p[0] >= 1),
        [3] = new("[score]", 1, 2, p => p.Count == 1 && p[0] >= 1),
        [4] = new("[height, shown distance]", 2, 2, p => p.Count == 2 && p[0] >= 1),
        [5] = new("[seconds]", 1, 1, p => p.Count == 1 && p[0] >= 1),
        [6] = new("[score, seconds, spurt pick-up]", 2, 3, p => p.Count == 3 && p[0] >= 1 && p[1] >= 1),
    };

    /// <summary>Kind 1's progress has a text of its own; its row's targetTxt is not shown.</summary>
    const int DestroyProgressText = 112009;

    static void CheckTargets(DesignTables d)
    {
        var t = d.Get<TargetRowData>();
        if (t is null) return;
        if (t.Rows.Count == 0) t.Fail("has no rows; the level grid and the level mode read them");
        // levels are found at index showOrder - 1 and numbered by it
        var orders = t.Rows.Select(r => r.showOrder).OrderBy(o => o).ToList();
        // In sorted order the value at index i must be i + 1, which finds gaps and duplicates
        // alike: 1, 2, 2, 4 stops at index 2. One report covers the table, hence the break.
        for (int i = 0; i < orders.Count; i++)
            if (orders[i] != i + 1)
            {
                t.Fail($"column 'showOrder': the levels must be numbered 1 to {orders.Count}, each once; {Items(orders)}");
                break;
            }
        var props = d.Get<PropRowData>();
        foreach (var r in t.Rows)
        {
            d.Ref<TargetRowData, GameTypeRowData>(t, r, "gameTypeKey", r.gameTypeKey, noneAllowed: false);
            // Upgrade rows do exist in the Attribute table, so the reference check alone would
            // accept them.
            if (r.attributekey is >= FirstUpgradeKey and <= LastUpgradeKey)
                t.Fail(r, "attributekey", $"{r.attributekey} is an upgrade level; a level's snake has a row of its own");
            else d.Ref<TargetRowData, AttributeRowData>(t, r, "attributekey", r.attributekey, noneAllowed: false);
            if (r.reward < 0) t.Fail(r, "reward", $"{r.reward} is below 0");
            if (r.watchAD < 0) t.Fail(r, "watchAD", $"{r.watchAD} is below 0");
            if (!TargetKinds.TryGetValue(r.targetType, out var kind))
            {
                t.Fail(r, "targetType", $"{r.targetType} is no target (1 to 6); the level could not be built");
                // Without a known kind there is no parameter rule or value count to test the rest
                // of the row against.
                continue;
            }
            if (!kind.Valid(r.targetParameter))
                t.Fail(r, "targetParameter", $"{Items(r.targetParameter)} must be {kind.Parameters}, counts of at least 1");
            else if (r.targetType == 6 && props?.Row(r.targetParameter[2])?.sort != Spurt)
                t.Fail(r, "targetParameter", $"the third value {r.targetParameter[2]} must be a Prop row of a spurt (kind {Spurt}); the level starts in it");
            d.Text(t, r, "tipsTxt", r.tipsTxt, kind.DescriptionValues);
            // The text is fixed by the kind, so a fault in it is reported under targetType and not
            // targetTxt.
            if (r.targetType == 1) d.Text(t, r, "targetType", DestroyProgressText, kind.ProgressValues);
            else d.Text(t, r, "targetTxt", r.targetTxt, kind.ProgressValues);
        }
    }
}
