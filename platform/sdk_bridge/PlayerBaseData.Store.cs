using System.Globalization;
using Engine;

public sealed partial class PlayerBaseData
{
    public const string VersonExperienceKey = "PELXVersonExperience";
    public const string LastLoginDaysTimeKey = "PELXLastLoginDaysTime";
    public const string LoginDaysInDiskKey = "PELXLogindaysInDisk";
    public const string PlayTimeEveryDayKey = "PELXPlayTimeEveryDay";
    public const string VideoTimeEveryDayKey = "PELXVideoTimeEveryDay";
    public const string VideoTimeSUMKey = "PELXVideoTimeSUM";
    public const string ClickVideoAdTimeKey = "PELXClickVideoAdTime";
    public const string ClickISAdTimeKey = "PELXClickISAdTime";
    public const string ViewEndISAdTimeKey = "PELXViewEndISAdTime";
    public const string ISAdTimeSUMKey = "PELXISAdTimeSUM";

    /// <summary>The stored form of the last start: the local wall-clock reading, culture-free.</summary>
    public const string DateTextFormat = "yyyy-MM-ddTHH:mm:ss.fffffff";

    /// <summary>Every application version run here, in order of first run.</summary>
    public string[] VersonExperience
    {
        get => ArrayPrefs.GetStringArray(VersonExperienceKey);
        set => ArrayPrefs.SetStringArray(VersonExperienceKey, value);
    }

    /// <summary>
    /// Local date and time of the last start of counting: now when none is stored, a day before now
    /// when the stored text reads neither in the stored form nor in the device's culture.
    /// </summary>
    public DateTime LastLoginDaysTime
    {
        get
        {
            var now = Clock.Now;
            if (!Prefs.HasKey(LastLoginDaysTimeKey)) return now;
            return TryReadDate(Prefs.GetString(LastLoginDaysTimeKey, ""), out var last) ? last : now.AddDays(-1);
        }
        set => Prefs.SetString(LastLoginDaysTimeKey, value.ToString(DateTextFormat, CultureInfo.InvariantCulture));
    }

    // texts written before the culture-free form took the device culture's default form
    static bool TryReadDate(string text, out DateTime date) =>
        DateTime.TryParseExact(text, DateTextFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out date)
        || DateTime.TryParse(text, CultureInfo.CurrentCulture, DateTimeStyles.None, out date);

    /// <summary>One entry a day from the first start to the last: 1 when the game started that day.</summary>
    public int[] LoginDaysInDisk
    {
        get => ArrayPrefs.GetIntArray(LoginDaysInDiskKey, new[] { 0 });
        set => ArrayPrefs.SetIntArray(LoginDaysInDiskKey, value);
    }

    /// <summary>Seconds played on each of those days.</summary>
    public float[] PlayTimeEveryDay
    {
        get => ArrayPrefs.GetFloatArray(PlayTimeEveryDayKey, new[] { 0f });
        set => ArrayPrefs.SetFloatArray(PlayTimeEveryDayKey, value);
    }

    /// <summary>Rewarded videos watched on each of those days.</summary>
    public int[] VideoTimeEveryDay
    {
        get => ArrayPrefs.GetIntArray(VideoTimeEveryDayKey, new[] { 0 });
        set => ArrayPrefs.SetIntArray(VideoTimeEveryDayKey, value);
    }

    public int VideoTimeSUM
    {
        get => Prefs.GetInt(VideoTimeSUMKey, 0);
        set => Prefs.SetInt(VideoTimeSUMKey, value);
    }

    public int ClickVideoAdTime
    {
        get => Prefs.GetInt(ClickVideoAdTimeKey, 0);
        set => Prefs.SetInt(ClickVideoAdTimeKey, value);
    }

    public int ViewEndISAdTime
    {
        get => Prefs.GetInt(ViewEndISAdTimeKey, 0);
        set => Prefs.SetInt(ViewEndISAdTimeKey, value);
    }

    public int ClickISAdTime
    {
        get => Prefs.GetInt(ClickISAdTimeKey, 0);
        set => Prefs.SetInt(ClickISAdTimeKey, value);
    }

    /// <summary>Interstitials in total; nothing writes it.</summary>
    public int ISAdTimeSUM
    {
        get => Prefs.GetInt(ISAdTimeSUMKey, 0);
        set => Prefs.SetInt(ISAdTimeSUMKey, value);
    }

    // the readers of the attribution checks: stored values, so play seconds not yet added are not in them

    public int[] GetLoginDaysInDisk() => LoginDaysInDisk;

    public float[] GetPlayTimeEveryDay() => PlayTimeEveryDay;

    public int[] GetVideoTimeEveryDay() => VideoTimeEveryDay;

    public int GetVideoTimeSUM() => VideoTimeSUM;

    public int GetClickVideoAdTime() => ClickVideoAdTime;

    public int GetViewEndISAdTime() => ViewEndISAdTime;

    public int GetClickISAdTime() => ClickISAdTime;

    public int GetISAdTimeSUM() => ISAdTimeSUM;
}
