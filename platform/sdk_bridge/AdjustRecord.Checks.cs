using Engine;

// The streak and window checks send only the set entry whose day count equals the measured count,
// so a count passed between two checks is never sent for that entry.
public sealed partial class AdjustRecord
{
    /// <summary>Play streak: days in a row, up to today, with at least <paramref name="time"/> seconds played.</summary>
    public bool CheckAndSendRecordOfMinsInContinuous(int[] days, int time, string[] idsArray)
    {
        if (!CanCheck(days.Length, idsArray.Length, "days.Length != idsArray.Length")) return false;
        var counters = PlayerBaseData.Instance;
        if (counters is null) return false;
        var played = counters.GetPlayTimeEveryDay();
        if (played.Length == 0 || days.Length == 0) return false;
        int lower = Math.Max(0, played.Length - days[^1]);
        int s = 0;
        for (int i = played.Length - 1; i >= lower && played[i] >= time; i--) s++;
        return SendExact(days, s, idsArray, ref _adjustSendedID.MinsInContinuous);
    }

    /// <summary>Play window: days among the last <paramref name="rangeDay"/> with at least <paramref name="time"/> seconds played.</summary>
    public bool CheckAndSendRecordOfMinsInRangeDay(int rangeDay, int[] days, float time, string[] idsArray)
    {
        if (!CanCheck(days.Length, idsArray.Length, "days.Length != idsArray.Length")) return false;
        var counters = PlayerBaseData.Instance;
        if (counters is null) return false;
        var played = counters.GetPlayTimeEveryDay();
        if (played.Length == 0) return false;
        int n = 0;
        for (int i = Math.Max(0, played.Length - rangeDay); i < played.Length; i++)
            if (played[i] >= time) n++;
        return SendExact(days, n, idsArray, ref _adjustSendedID.MinsInSeveralDays);
    }

    /// <summary>Video streak: days in a row, up to today, with at least <paramref name="count"/> rewarded videos.</summary>
    public bool CheckAndSendRecordOfVideoInContinuous(int[] days, int count, string[] idsArray)
    {
        if (!CanCheck(days.Length, idsArray.Length, "days.Length != idsArray.Length")) return false;
        var counters = PlayerBaseData.Instance;
        if (counters is null) return false;
        var videos = counters.GetVideoTimeEveryDay();
        if (videos.Length == 0 || days.Length == 0) return false;
        int lower = Math.Max(0, videos.Length - days[^1]);
        int s = 0;
        for (int i = videos.Length - 1; i >= lower && videos[i] >= count; i--) s++;
        return SendExact(days, s, idsArray, ref _adjustSendedID.WatchVideoInContinuous);
    }

    /// <summary>Rewarded videos in total: sends every token whose count is reached.</summary>
    public bool CheckAndSendRecordOfWatchVideoTimes(int[] counts, string[] ids)
    {
        if (!CanCheck(counts.Length, ids.Length, "counts.Length != ids.Length")) return false;
        var counters = PlayerBaseData.Instance;
        if (counters is null) return false;
        return SendReached(counts, counters.GetVideoTimeSUM(), ids, ref _adjustSendedID.WatchVideoTimes);
    }

    /// <summary>Video advert clicks in total: sends every token whose count is reached.</summary>
    public bool CheckAndSendRecordOfClickVideoTimes(int[] counts, string[] ids)
    {
        if (!CanCheck(counts.Length, ids.Length, "counts.Length != ids.Length")) return false;
        var counters = PlayerBaseData.Instance;
        if (counters is null) return false;
        return SendReached(counts, counters.GetClickVideoAdTime(), ids, ref _adjustSendedID.ClickVideoTimes);
    }

    /// <summary>Interstitial clicks in total: sends every token whose count is reached.</summary>
    public bool CheckAndSendRecordOfClickISAdTimes(int[] counts, string[] ids)
    {
        if (!CanCheck(counts.Length, ids.Length, "counts.Length != ids.Length")) return false;
        var counters = PlayerBaseData.Instance;
        if (counters is null) return false;
        return SendReached(counts, counters.GetClickISAdTime(), ids, ref _adjustSendedID.ClickISAdTime);
    }

    /// <summary>Launch streak: sends every token whose day count the streak of launch days reaches, the largest first.</summary>
    public bool CheckAndSendRecordOfContinuousLogin(int[] days, string[] ids)
    {
        if (!_isInited)
        {
            Log.Warning("没有初始化成功，无法发送数据。");
            return false;
        }
        if (days.Length != ids.Length || days.Length == 0) return false;
        var counters = PlayerBaseData.Instance;
        if (counters is null) return false;
        var launched = counters.GetLoginDaysInDisk();
        if (launched.Length == 0) return false;
        int lower = Math.Max(0, launched.Length - days[^1]);
        int s = 0;
        for (int i = launched.Length - 1; i >= lower && launched[i] != 0; i--) s++;
        for (int i = days.Length - 1; i >= 0; i--)
            if (days[i] <= s) EasyFun(ids[i], ref _adjustSendedID.ContinuousLogin);
        SaveAdjustSendedIDToJson();
        return true;
    }

    bool CanCheck(int thresholds, int tokens, string mismatch)
    {
        if (!_isInited)
        {
            Log.Warning("没有初始化成功，无法发送数据。");
            return false;
        }
        if (thresholds == tokens) return true;
        Log.Warning(mismatch);
        return false;
    }

    // the first entry whose day count is exactly the measured one
    bool SendExact(int[] days, int measured, string[] idsArray, ref string[] sent)
    {
        int at = Array.IndexOf(days, measured);
        if (at < 0 || string.IsNullOrEmpty(idsArray[at])) return false;
        if (EasyFun(idsArray[at], ref sent)) SaveAdjustSendedIDToJson();
        return true;
    }

    bool SendReached(int[] counts, int value, string[] ids, ref string[] sent)
    {
        for (int i = 0; i < counts.Length; i++)
            if (counts[i] <= value) EasyFun(ids[i], ref sent);
        SaveAdjustSendedIDToJson();
        return true;
    }
}
