using System.Globalization;
using Engine;
using PelluxSDK;

namespace Game;

public partial class MArchiveModule
{
    /// <summary>How the last login date is written: the local wall-clock reading, invariant, to the tick.</summary>
    public const string LoginDateFormat = "yyyy'-'MM'-'dd'T'HH':'mm':'ss'.'fffffff";

    DateTime _dateTime = DateTime.MinValue;

    /// <summary>
    /// Local date and time of the last new-day refresh; yesterday (not stored) while none was made.
    /// Read in the invariant form first, then in the device culture (files written that way); a
    /// text that reads in neither is logged and replaced by the current time.
    /// </summary>
    public DateTime LastLoginDate
    {
        get
        {
            if (!HasKey(SaveEnum.LastLoginDate)) return Clock.Now.AddDays(-1);
            if (_dateTime == DateTime.MinValue)
            {
                string text = GetData("", SaveEnum.LastLoginDate);
                if (DateTime.TryParseExact(text, LoginDateFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out var exact))
                {
                    _dateTime = DateTime.SpecifyKind(exact, DateTimeKind.Local);
                }
                else
                {
                    try
                    {
                        _dateTime = DateTime.SpecifyKind(DateTime.Parse(text, CultureInfo.CurrentCulture), DateTimeKind.Local);
                    }
                    catch (FormatException e)
                    {
                        Log.Error(e.Message);
                        LastLoginDate = Clock.Now;
                    }
                }
            }
            return _dateTime;
        }
        set
        {
            _dateTime = value;
            SaveData(value.ToString(LoginDateFormat, CultureInfo.InvariantCulture), SaveEnum.LastLoginDate);
        }
    }

    /// <summary>Number of new days seen.</summary>
    public uint LoginDays
    {
        get => GetData(0u, SaveEnum.LoginDays);
        set => SaveData(value, SaveEnum.LoginDays);
    }

    /// <summary>Day of the gift cycle, 1 to 7 once a new day was seen; storing more than 7 stores 1.</summary>
    public int LoginGiftDays
    {
        get => GetData(0, SaveEnum.LoginGiftDays);
        set => SaveData(value > DAILY_LOGIN_MAX_DAY ? 1 : value, SaveEnum.LoginGiftDays);
    }

    /// <summary>1 when today's login gift was collected; only 0 and 1 are stored.</summary>
    public uint LoginGiftState
    {
        get => GetData(0u, SaveEnum.LoginGiftState);
        set
        {
            if (value <= 1) SaveData(value, SaveEnum.LoginGiftState);
        }
    }

    /// <summary>1 when today's login gift was paid again for a video; only 0 and 1 are stored.</summary>
    public uint LoginGiftAdState
    {
        get => GetData(0u, SaveEnum.LoginGiftAdState);
        set
        {
            if (value <= 1) SaveData(value, SaveEnum.LoginGiftAdState);
        }
    }

    /// <summary>Whether today's local date is later than the date of the last refresh.</summary>
    public bool CheckDailyLogin() => Clock.Now.Date > LastLoginDate.Date;

    /// <summary>Runs the new-day refresh when a new day has begun; true when it ran.</summary>
    public bool DealForNewDayLogin()
    {
        if (!CheckDailyLogin()) return false;
        RefleshDailyLoginData();
        return true;
    }

    /// <summary>
    /// The new-day refresh: date, day count, gift day (7 is followed by 1), both gift states and the
    /// day's video counts. Written as one batch, so a crash cannot mark the day done with the
    /// previous day's gift state.
    /// </summary>
    public void RefleshDailyLoginData()
    {
        var helper = MFineBootDataHelper.Instance;
        int freeTimes = helper?.GetFreeVideoAdArgs.timesMax ?? new MFreeVideoAdArgs().timesMax;
        int overTimes = helper?.GetOverVideoAdArgs.timesMax ?? new MOverVideoAdArgs().timesMax;
        using var batch = SaveFile.Batch();
        LastLoginDate = Clock.Now;
        LoginDays += 1;
        LoginGiftDays += 1;
        LoginGiftState = 0;
        LoginGiftAdState = 0;
        FreeVideoTimes = freeTimes;
        OverVideoTimes = overTimes;
    }
}
