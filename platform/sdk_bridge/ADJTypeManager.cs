/*
 * Turns the Adjustids rows into thirteen ready threshold sets and feeds five of them to the advert
 * checks. Create is the only way in: it groups the rows by type, has each kind checked by the
 * class that will read it, and only then runs the private constructor, which indexes without
 * checks. Each advert hook first raises a counter in PlayerBaseData, then hands threshold and
 * token arrays to AdjustRecord, which compares them with the stored counters. The other sets are
 * reached through the properties.
 */
using Orvane;

/// <summary>
/// The attribution thresholds of the Adjustids table: its rows grouped by milestone kind and the
/// thirteen threshold sets built from them, plus the three advert hooks that count and check.
/// </summary>
public sealed class ADJTypeManager
{
    readonly Dictionary<int, List<AdjustidsRowData>> _dict2Adjust;
    readonly ADJOneArrayData _continuousLogin;
    readonly ADJNumArrayNumData _minsInSeveralDays1;
    readonly ADJNumArrayNumData _minsInSeveralDays2;
    readonly ADJNumArrayNumData _minsInSeveralDays3;
    readonly ADJArrayNumData _minsInContinuousDays1;
    readonly ADJArrayNumData _minsInContinuousDays2;
    readonly ADJOneArrayData _watchVideoTime;
    readonly ADJArrayNumData _videotimeInContinuousDays1;
    readonly ADJArrayNumData _videotimeInContinuousDays2;
    readonly ADJArrayNumData _videotimeInContinuousDays3;
    readonly ADJOneArrayData _viewEndIsAdTimes;
    readonly ADJOneArrayData _clickVideoAdTimes;
    readonly ADJOneArrayData _clickIsAdTimes;

    /// <summary>Milestone kinds 1 to 13; every one needs rows.</summary>
    public const int TypeCount = 13;

    /// <summary>
    /// Needs a group for each of the kinds 1 to 13 that has passed its Problem check; a missing
    /// kind would throw on the dictionary lookup. The set class chosen for a kind here must match
    /// the one in Create's switch.
    /// </summary>
    ADJTypeManager(Dictionary<int, List<AdjustidsRowData>> groups)
    {
        _dict2Adjust = groups;
        _continuousLogin = new ADJOneArrayData(groups[1]);
        _minsInSeveralDays1 = new ADJNumArrayNumData(groups[2]);
        _minsInSeveralDays2 = new ADJNumArrayNumData(groups[3]);
        _minsInSeveralDays3 = new ADJNumArrayNumData(groups[4]);
        _minsInContinuousDays1 = new ADJArrayNumData(groups[5]);
        _minsInContinuousDays2 = new ADJArrayNumData(groups[6]);
        _watchVideoTime = new ADJOneArrayData(groups[7]);
        _videotimeInContinuousDays1 = new ADJArrayNumData(groups[8]);
        _videotimeInContinuousDays2 = new ADJArrayNumData(groups[9]);
        _videotimeInContinuousDays3 = new ADJArrayNumData(groups[10]);
        _viewEndIsAdTimes = new ADJOneArrayData(groups[11]);
        _clickVideoAdTimes = new ADJOneArrayData(groups[12]);
        _clickIsAdTimes = new ADJOneArrayData(groups[13]);
    }

    /// <summary>
    /// The sets built from the table; null with the reason when it is missing, a kind has no rows or
    /// a row has too few data values for its set.
    /// </summary>
    public static ADJTypeManager? Create(AdjustidsSheetData? sheet, out string? error)
    {
        if (sheet is null)
        {
            error = "the Adjustids table is not loaded";
            return null;
        }
        var groups = new Dictionary<int, List<AdjustidsRowData>>();
        foreach (var row in sheet.rows)
        {
            if (row is null) continue;
            // A type outside 1 to 13 gets a group too, but it is neither checked nor built into a
            // set.
            if (!groups.TryGetValue(row.type, out var list)) groups.Add(row.type, list = new List<AdjustidsRowData>());
            list.Add(row);
        }
        // Stops at the lowest failing kind, so the error names one problem even when several kinds
        // are bad.
        for (int type = 1; type <= TypeCount; type++)
        {
            if (!groups.TryGetValue(type, out var rows) || rows.Count == 0)
            {
                error = $"the Adjustids table has no rows of type {type}";
                return null;
            }
            // Each class checks the data values its own constructor reads. If kind 5 went to the
            // one-number check, rows with a single value could pass and the constructor would then
            // fail on data[1].
            error = type switch
            {
                2 or 3 or 4 => ADJNumArrayNumData.Problem(rows),
                5 or 6 or 8 or 9 or 10 => ADJArrayNumData.Problem(rows),
                _ => ADJOneArrayData.Problem(rows),
            };
            if (error is not null) return null;
        }
        error = null;
        return new ADJTypeManager(groups);
    }

    /// <summary>
    /// The getters hand out the live sets, whose arrays are not copied either, so writing to an
    /// element changes later checks.
    /// </summary>
    public ADJOneArrayData ContinuousLogin => _continuousLogin;
    public ADJNumArrayNumData MinsInSDays1 => _minsInSeveralDays1;
    public ADJNumArrayNumData MinsInSDays2 => _minsInSeveralDays2;
    public ADJNumArrayNumData MinsInSDays3 => _minsInSeveralDays3;
    public ADJArrayNumData MinsInCDays1 => _minsInContinuousDays1;
    public ADJArrayNumData MinsInCDays2 => _minsInContinuousDays2;
    public ADJOneArrayData WatchVideoTime => _watchVideoTime;
    public ADJArrayNumData VideotimeInContinuousDays1 => _videotimeInContinuousDays1;
    public ADJArrayNumData VideotimeInContinuousDays2 => _videotimeInContinuousDays2;
    public ADJArrayNumData VideotimeInContinuousDays3 => _videotimeInContinuousDays3;
    public ADJOneArrayData ViewEndIsAdTimes => _viewEndIsAdTimes;
    public ADJOneArrayData ClickVideoAdTimes => _clickVideoAdTimes;
    public ADJOneArrayData ClickIsAdTimes => _clickIsAdTimes;

    /// <summary>Counts an interstitial click and checks the interstitial-click milestones.</summary>
    public void AddRecordPlayerClickInstializeAD()
    {
        // Counting comes first because the check reads the stored total: with a threshold of 5,
        // the fifth click must already be counted to send its token.
        PlayerBaseData.Instance?.AddClickIntertitialADCount(1);
        AdjustRecord.Instance?.CheckAndSendRecordOfClickISAdTimes(_clickIsAdTimes.Nums, _clickIsAdTimes.IdsArray);
    }

    /// <summary>Counts a video advert click and checks the video-click milestones.</summary>
    public void ClickVideoAdOfAdd2AdJust()
    {
        PlayerBaseData.Instance?.AddClickVideoCount(1);
        AdjustRecord.Instance?.CheckAndSendRecordOfClickVideoTimes(_clickVideoAdTimes.Nums, _clickVideoAdTimes.IdsArray);
    }

    /// <summary>Counts a rewarded video watched and checks the video-count and video-streak milestones.</summary>
    public void FinishedVideoAdOfAdd2Adjust()
    {
        PlayerBaseData.Instance?.AddWatchVideoAdCount(1);
        var record = AdjustRecord.Instance;
        // The video stays counted without a record; only the checks are skipped.
        if (record is null) return;
        record.CheckAndSendRecordOfWatchVideoTimes(_watchVideoTime.Nums, _watchVideoTime.IdsArray);
        // Each set has its own daily amount, so the streaks differ: with four videos today, an
        // amount of 3 counts today in, while an amount of 5 gives a streak of 0.
        Streak(record, _videotimeInContinuousDays1);
        Streak(record, _videotimeInContinuousDays2);
        Streak(record, _videotimeInContinuousDays3);
    }

    /// <summary>
    /// Relies on Days being ascending, as the check looks back no further than the last entry: with
    /// days 2, 3 and 7, a nine-day streak measures 7 and still matches the last token.
    /// </summary>
    static void Streak(AdjustRecord record, ADJArrayNumData set) =>
        record.CheckAndSendRecordOfVideoInContinuous(set.Days, set.Nums, set.IdsArray);
}
