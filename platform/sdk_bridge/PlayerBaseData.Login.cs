using Engine;

public sealed partial class PlayerBaseData
{
    /// <summary>Most days one start appends to the day arrays: a clock set far forward must not bloat the preference file.</summary>
    public const int MaxAppendedDays = 3650;

    /// <summary>Records the running application version once, at the end of the list.</summary>
    public void CheckAndUpdateVersonExperience()
    {
        string version = App.Version;
        if (!ArrayPrefs.HasKey(VersonExperienceKey))
        {
            VersonExperience = new[] { version };
            return;
        }
        var versions = VersonExperience;
        if (Array.IndexOf(versions, version) >= 0) return;
        var grown = new string[versions.Length + 1];
        versions.CopyTo(grown, 0);
        grown[^1] = version;
        VersonExperience = grown;
    }

    /// <summary>
    /// Fixes today: the day arrays are loaded (same day), started (first start) or extended to today
    /// (a later day); a clock set back to an earlier day leaves nothing counted this run.
    /// </summary>
    public void CheckAndUpdateLoginData()
    {
        var last = LastLoginDaysTime;
        var now = Clock.Now;
        int c = now.Date.CompareTo(last.Date);
        LastLoginDaysTime = now;

        if (c == 0)
        {
            if (Prefs.HasKey(LoginDaysInDiskKey))
            {
                _logindays = LoginDaysInDisk;
                _playtimes = PlayTimeEveryDay;
                _watchVideoTime = VideoTimeEveryDay;
                Log.Info("同一天登录");
            }
            else
            {
                _logindays = new[] { 1 };
                _playtimes = new[] { 0f };
                _watchVideoTime = new[] { 0 };
                StoreDayArrays();
                Prefs.Save();
                Log.Info(" First Login Game.");
            }
        }
        else if (c > 0)
        {
            int d = (now.Date - last.Date).Days;
            Log.Info("timeSpan : days = " + d);
            Log.Info(string.Format("timeSpan.days = {0} , 离上一次登录相差 {0} 天。", d));
            if (d > MaxAppendedDays)
            {
                Log.Error($"The clock is {d} days past the last start; only {MaxAppendedDays} days are added to the player counters");
                d = MaxAppendedDays;
            }
            var stored = LoginDaysInDisk;
            int length = stored.Length + d;
            var login = new int[length];
            stored.CopyTo(login, 0);
            login[^1] = 1;
            if (length > ArrayPrefs.MaxLength)
                Log.Warning($"The player counters keep the last {ArrayPrefs.MaxLength} days; the {length - ArrayPrefs.MaxLength} days before them are dropped");
            _logindays = KeepLast(login);
            _playtimes = KeepLast(Resized(PlayTimeEveryDay, length));
            _watchVideoTime = KeepLast(Resized(VideoTimeEveryDay, length));
            StoreDayArrays();
        }
        else
        {
            Log.Error("data error");
        }
    }

    void StoreDayArrays()
    {
        LoginDaysInDisk = _logindays!;
        PlayTimeEveryDay = _playtimes!;
        VideoTimeEveryDay = _watchVideoTime!;
    }

    // the stored entries at the front, zeros after; a longer array keeps only its first entries
    static T[] Resized<T>(T[] stored, int length)
    {
        var a = new T[length];
        Array.Copy(stored, a, Math.Min(stored.Length, length));
        return a;
    }

    // the checks look back only a few days from today, so the oldest days go first when the store's bound is reached
    static T[] KeepLast<T>(T[] days) => days.Length <= ArrayPrefs.MaxLength ? days : days[^ArrayPrefs.MaxLength..];
}
