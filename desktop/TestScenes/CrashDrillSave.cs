using System.Globalization;
using Engine;
using Game;

namespace Desktop;

/// <summary>
/// The crash drill's view of the save: values read from the save package as they are (never through
/// the save data's getters, some of which store a default on first read), and the values a change
/// is to leave, written as <see cref="CrashDrillJournal"/> says.
/// </summary>
static class CrashDrillSave
{
    public static bool Has(SaveEnum key) => SaveFile.KeyExists(key.ToString());

    public static int Int(SaveEnum key, int fallback = 0) => SaveFile.Load(key.ToString(), fallback);

    public static uint UInt(SaveEnum key) => SaveFile.Load(key.ToString(), 0u);

    public static int[] Ints(SaveEnum key, int[] fallback) => SaveFile.Load(key.ToString(), fallback);

    public static string Value(SaveEnum key, int value) => key + "=int:" + value.ToString(CultureInfo.InvariantCulture);

    public static string Value(SaveEnum key, uint value) => key + "=uint:" + value.ToString(CultureInfo.InvariantCulture);

    public static string Value(SaveEnum key, int[] values) =>
        key + "=ints:" + string.Join(",", values.Select(v => v.ToString(CultureInfo.InvariantCulture)));

    public static string Text(SaveEnum key, string text) => key + "=text:" + text;

    public static string UtcTime(SaveEnum key, DateTime utc) =>
        key + "=datetime:" + utc.ToString("yyyy'-'MM'-'dd'T'HH':'mm':'ss'.'fffffff", CultureInfo.InvariantCulture) + "/utc";

    public static string Any(SaveEnum key) => key + "=*";

    /// <summary>
    /// What the launch writes, part by part, in the order it writes them: the new-day refresh when the
    /// calendar is past the last login (the time module's first check, a few frames in); on a new save
    /// the skin in use (the loader's first read of it; the owned skins stay unwritten, the default is
    /// implied); the launch's currency gift; on a new save the free-video time, yesterday (home's first
    /// opening).
    /// </summary>
    public static List<IReadOnlyList<string>> LaunchChanges(ManualWallClock clock)
    {
        var parts = new List<IReadOnlyList<string>>();
        if (IsNewDay(clock.Now)) parts.Add(NewDay(clock.Now));
        if (!Has(SaveEnum.UsingBallSkin)) parts.Add(new[] { Value(SaveEnum.UsingBallSkin, MArchiveModule.DefaultBallSkin) });
        parts.Add(new[] { Value(SaveEnum.GameCurrency, Int(SaveEnum.GameCurrency) + MEntry.LaunchGiftCurrency) });
        if (!Has(SaveEnum.FreeVideoUTC)) parts.Add(new[] { UtcTime(SaveEnum.FreeVideoUTC, clock.UtcNow.AddDays(-1)) });
        return parts;
    }

    /// <summary>Whether the calendar's day is later than the saved last login's (always, without one).</summary>
    public static bool IsNewDay(DateTime now)
    {
        if (!Has(SaveEnum.LastLoginDate)) return true;
        string text = SaveFile.Load(SaveEnum.LastLoginDate.ToString(), "");
        return !DateTime.TryParseExact(text, MArchiveModule.LoginDateFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out var last)
            || now.Date > last.Date;
    }

    /// <summary>The new-day refresh, one write: the date, the day count, the gift day (7 is followed by 1), both gift states and the day's video counts (any).</summary>
    public static IReadOnlyList<string> NewDay(DateTime now)
    {
        int giftDay = Int(SaveEnum.LoginGiftDays) + 1;
        return new[]
        {
            Text(SaveEnum.LastLoginDate, now.ToString(MArchiveModule.LoginDateFormat, CultureInfo.InvariantCulture)),
            Value(SaveEnum.LoginDays, UInt(SaveEnum.LoginDays) + 1),
            Value(SaveEnum.LoginGiftDays, giftDay > MArchiveModule.DAILY_LOGIN_MAX_DAY ? 1 : giftDay),
            Value(SaveEnum.LoginGiftState, 0u),
            Value(SaveEnum.LoginGiftAdState, 0u),
            Any(SaveEnum.FreeVideoTimes),
            Any(SaveEnum.OverVideoTimes),
        };
    }
}
