/*
 * Tests the player counters kept per day: login flags, seconds played and videos watched sit in
 * three arrays where an index means the same day and the last entry is today. A test usually seeds
 * the preferences and sets the wall clock, then calls StartCounters, which compares the stored
 * last start with now and appends the days between. Play runs frames of a given length, and
 * Restart or StartAgain begins another run over the same preferences. OnDisk shows what has really
 * reached the file, as opposed to what is only in memory.
 */
using System.Globalization;
using Engine;
using TestKit;

namespace Platform.Tests;

public class PlayerCountersTests : CountersTest
{
    /// <summary>
    /// Seeds an earlier run and must be called before the counters start. The date is written in
    /// the culture-free form the counters use themselves. The video total is a separate key and
    /// isn't set here, so a test that needs it stores it too.
    /// </summary>
    static void StoreDays(int[] login, float[] play, int[] video, DateTime lastStart)
    {
        ArrayPrefs.SetIntArray(PlayerBaseData.LoginDaysInDiskKey, login);
        ArrayPrefs.SetFloatArray(PlayerBaseData.PlayTimeEveryDayKey, play);
        ArrayPrefs.SetIntArray(PlayerBaseData.VideoTimeEveryDayKey, video);
        Prefs.SetString(PlayerBaseData.LastLoginDaysTimeKey, lastStart.ToString(PlayerBaseData.DateTextFormat, CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// Compares the three arrays together, because they are only meaningful when their lengths
    /// agree.
    /// </summary>
    static void AssertDays(PlayerBaseData counters, int[] login, float[] play, int[] video)
    {
        Assert.Equal(login, counters.GetLoginDaysInDisk());
        Assert.Equal(play, counters.GetPlayTimeEveryDay());
        Assert.Equal(video, counters.GetVideoTimeEveryDay());
    }

    [Fact]
    public void The_first_start_writes_one_day_to_disk_at_once_and_a_second_start_that_day_keeps_every_array()
    {
        var counters = StartCounters();
        Assert.True(Logs.Contains(LogLevel.Info, "TamriVerison = " + App.EngineVersion + ", GameVerson  = " + App.Version + ",InstallerName = , InstallMode = Unknown"));
        Assert.True(Logs.Contains(LogLevel.Info, " First Login Game."));
        AssertDays(counters, new[] { 1 }, new[] { 0f }, new[] { 0 });
        // on disk before any quit, the start in the culture-free form
        Assert.Equal("ints:[1]", OnDisk(PlayerBaseData.LoginDaysInDiskKey));
        Assert.Equal("2026-12-26T17:00:00.0000000", OnDisk(PlayerBaseData.LastLoginDaysTimeKey));

        // One frame of 45 seconds stays below the minute that triggers a write, so the 45 expected
        // after the restart depends on the remainder being added at quit.
        Play(1, 45f);
        counters.AddWatchVideoAdCount(1);
        WallClock.Advance(TimeSpan.FromHours(6)); // 23:00, still the same day
        Restart();
        counters = StartCounters();
        Assert.True(Logs.Contains(LogLevel.Info, "同一天登录"));
        AssertDays(counters, new[] { 1 }, new[] { 45f }, new[] { 1 });
        // The log still holds the first run's lines, so a count of one shows that the second start
        // didn't take itself for a first.
        Assert.Equal(1, Logs.Entries.Count(e => e.Message == " First Login Game."));
    }

    [Fact]
    public void The_next_day_after_90_seconds_of_play_appends_a_day_holding_what_was_played()
    {
        var counters = StartCounters();
        // Three frames of 30 seconds: the second completes a minute, and the third leaves 30 for
        // the quit, which gives the 90 of the finished day. The new day starts at 0.
        Play(3, 30f); // a minute added while playing, the last 30 s at quit
        Restart(TimeSpan.FromDays(1));
        counters = StartCounters();
        AssertDays(counters, new[] { 1, 1 }, new[] { 90f, 0f }, new[] { 0, 0 });
        Assert.True(Logs.Contains(LogLevel.Info, "timeSpan : days = 1"));
        Assert.True(Logs.Contains(LogLevel.Info, "timeSpan.days = 1 , 离上一次登录相差 1 天。"));
    }

    [Fact]
    public void A_start_three_days_later_appends_two_empty_days_and_today()
    {
        // The last start lies 3 days and 10 hours back and counts as 3 days: two missed ones with
        // login flag 0, then today with 1.
        StoreDays(new[] { 1, 1 }, new[] { 700f, 90f }, new[] { 2, 0 }, WallClock.Now.AddDays(-3).AddHours(-10));
        Prefs.SetInt(PlayerBaseData.VideoTimeSUMKey, 2);
        var counters = StartCounters();
        AssertDays(counters, new[] { 1, 1, 0, 0, 1 }, new[] { 700f, 90f, 0f, 0f, 0f }, new[] { 2, 0, 0, 0, 0 });
        Assert.True(Logs.Contains(LogLevel.Info, "timeSpan.days = 3 , 离上一次登录相差 3 天。"));

        // The adder answers today's count, 1, while the stored total goes from 2 to 3.
        Assert.Equal(1, counters.AddWatchVideoAdCount(1));
        Assert.Equal(new[] { 2, 0, 0, 0, 1 }, counters.GetVideoTimeEveryDay());
        Assert.Equal(3, counters.GetVideoTimeSUM());
    }

    /// <summary>
    /// The lengths are fitted after today is appended. Two login days become three, so three play
    /// entries stay as they are and the single video entry is padded with zeros.
    /// </summary>
    [Fact]
    public void Play_and_video_arrays_of_another_length_are_fitted_to_the_login_days()
    {
        StoreDays(new[] { 1, 1 }, new[] { 10f, 20f, 30f }, new[] { 4 }, WallClock.Now.AddDays(-1));
        var counters = StartCounters();
        AssertDays(counters, new[] { 1, 1, 1 }, new[] { 10f, 20f, 30f }, new[] { 4, 0, 0 });

        // Reruns the start check on the same object with fresh seeds. This time five play entries
        // are cut to the first three, so the surplus is dropped from the end.
        Prefs.DeleteAll();
        StoreDays(new[] { 1, 1 }, new[] { 10f, 20f, 30f, 40f, 50f }, new[] { 4 }, WallClock.Now.AddDays(-1));
        counters.CheckAndUpdateLoginData();
        AssertDays(counters, new[] { 1, 1, 1 }, new[] { 10f, 20f, 30f }, new[] { 4, 0, 0 });
    }

    [Fact]
    public void A_clock_set_back_logs_data_error_counts_nothing_that_run_and_the_next_start_that_day_loads_the_arrays()
    {
        // A last start two days ahead of the clock can't be turned into a number of days, which is
        // what the error reports.
        StoreDays(new[] { 1, 1 }, new[] { 100f, 200f }, new[] { 0, 3 }, WallClock.Now.AddDays(2));
        var counters = StartCounters();
        Assert.True(Logs.Contains(LogLevel.Error, "data error"));
        Play(2, 40f);
        // Answers 0 because nothing is counted in this run, and the 80 seconds just played are
        // likewise missing from the arrays after the restart. The seeded values survive untouched.
        Assert.Equal(0, counters.AddWatchVideoAdCount(1));
        Restart();
        counters = StartCounters();
        AssertDays(counters, new[] { 1, 1 }, new[] { 100f, 200f }, new[] { 0, 3 });
        Assert.True(Logs.Contains(LogLevel.Info, "同一天登录"));
    }

    /// <summary>
    /// Covers dates stored in the fixed format and in the format of a device culture. The same
    /// "23.12.2026" reads as 3 days back under de-DE, but under en-US it has no valid month and
    /// falls back to one day.
    /// </summary>
    public static TheoryData<string, string, int> StoredDates => new()
    {
        // culture of the device, stored text, days appended
        { "en-US", "2026-12-23T17:00:00.0000000", 3 },
        { "de-DE", "2026-12-23T08:30:00.0000000", 3 },
        { "en-US", "12/23/2026 5:00:00 PM", 3 },
        { "de-DE", "23.12.2026 17:00:00", 3 },
        // a text of another culture, or no date at all, counts as a day before now
        { "en-US", "23.12.2026 17:00:00", 1 },
        { "en-US", "", 1 },
        { "en-US", "gestern", 1 },
    };

    [Theory]
    [MemberData(nameof(StoredDates))]
    public void The_last_start_reads_in_the_culture_free_form_then_in_the_device_culture_and_else_counts_as_yesterday(string culture, string text, int days)
    {
        var before = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = new CultureInfo(culture);
        try
        {
            // Only the login array is seeded, with one day, so its new length is 1 plus the days
            // appended.
            ArrayPrefs.SetIntArray(PlayerBaseData.LoginDaysInDiskKey, new[] { 1 });
            Prefs.SetString(PlayerBaseData.LastLoginDaysTimeKey, text);
            var counters = StartCounters();
            Assert.Equal(1 + days, counters.GetLoginDaysInDisk().Length);
            // Whatever form the old text had, the start replaces it with the culture-free one, so
            // a later change of device language can't alter its meaning.
            Assert.Equal(WallClock.Now.ToString(PlayerBaseData.DateTextFormat, CultureInfo.InvariantCulture), Prefs.GetString(PlayerBaseData.LastLoginDaysTimeKey));
        }
        finally
        {
            CultureInfo.CurrentCulture = before;
        }
    }

    [Fact]
    public void A_clock_set_far_forward_appends_at_most_ten_years_of_days_with_an_error()
    {
        StoreDays(new[] { 1 }, new[] { 30f }, new[] { 1 }, WallClock.Now);
        // Almost eight thousand years ahead would mean close to three million new days. The cap
        // keeps the arrays and the preference file small, with today still flagged last and the
        // seeded 30 seconds still first.
        WallClock.UtcNow = new DateTime(9999, 1, 1, 0, 0, 0, DateTimeKind.Utc);
        var counters = StartCounters();
        Assert.True(Logs.Contains(LogLevel.Error, $"only {PlayerBaseData.MaxAppendedDays} days are added"));
        var login = counters.GetLoginDaysInDisk();
        Assert.Equal(1 + PlayerBaseData.MaxAppendedDays, login.Length);
        Assert.Equal(1, login[^1]);
        Assert.Equal(login.Length, counters.GetPlayTimeEveryDay().Length);
        Assert.Equal(30f, counters.GetPlayTimeEveryDay()[0]);
        Run.Shutdown();
        Assert.True(new FileInfo(PrefsFile).Length < 64 * 1024, "the preference file stays small");
    }

    /// <summary>
    /// The array is already full and two days are due, so the two oldest entries go, among them the
    /// marked 7. The tail 1, 0, 1 is the former last day, the missed day and today.
    /// </summary>
    [Fact]
    public void Days_past_the_store_bound_drop_the_oldest_and_today_stays_last()
    {
        var login = new int[ArrayPrefs.MaxLength];
        login[0] = 7; // marks the oldest day
        login[^1] = 1;
        StoreDays(login, new float[ArrayPrefs.MaxLength], new int[ArrayPrefs.MaxLength], WallClock.Now.AddDays(-2));
        var counters = StartCounters();
        var days = counters.GetLoginDaysInDisk();
        Assert.Equal(ArrayPrefs.MaxLength, days.Length);
        Assert.Equal(new[] { 1, 0, 1 }, days[^3..]);
        Assert.DoesNotContain(7, days);
        Assert.Equal(ArrayPrefs.MaxLength, counters.GetPlayTimeEveryDay().Length);
    }

    [Fact]
    public void Play_time_is_added_each_minute_of_unscaled_time_to_disk_and_raises_the_day_total()
    {
        StoreDays(new[] { 1 }, new[] { 100f }, new[] { 0 }, WallClock.Now);
        var counters = StartCounters();
        var totals = new List<float>();
        counters.onCalPlayTime += totals.Add;
        Time.Scale = 0f; // a frozen game clock still counts as play

        // 59 seconds raise nothing. The 60th adds a whole minute to the stored 100, and the
        // handler receives the day's new total of 160, not the increment.
        Play(59, 1f);
        Assert.Empty(totals);
        Assert.Equal(new[] { 100f }, counters.GetPlayTimeEveryDay());

        Play(1, 1f);
        Assert.Equal(new[] { 160f }, totals);
        Assert.Equal("floats:[160]", OnDisk(PlayerBaseData.PlayTimeEveryDayKey));

        // A single long frame adds its full 90 seconds, not just one minute, so 160 becomes 250.
        Play(1, 90f);
        Assert.Equal(new[] { 160f, 250f }, totals);
    }

    [Fact]
    public void The_three_frames_after_a_pause_add_nothing()
    {
        var counters = StartCounters();
        // Leaves the count two seconds short of a minute. The three frames after resuming are
        // ignored, the fourth makes 59 and the fifth 60, which is when the minute is added.
        Play(58, 1f);
        EngineLoop.SetPaused(true);
        Assert.True(Logs.Contains(LogLevel.Info, "暂停游戏"));
        EngineLoop.SetPaused(false);
        Assert.True(Logs.Contains(LogLevel.Info, "恢复游戏"));

        Play(3, 1f);
        Play(1, 1f);
        Assert.Equal(new[] { 0f }, counters.GetPlayTimeEveryDay());
        Play(1, 1f);
        Assert.Equal(new[] { 60f }, counters.GetPlayTimeEveryDay());
    }

    /// <summary>
    /// 60 seconds are on disk from the minute write and 25 only in memory. The shutdown has to add
    /// them before the last save, or the file would stay at 60.
    /// </summary>
    [Fact]
    public void At_quit_the_remainder_is_added_and_written_after_the_destruction_handlers()
    {
        var counters = StartCounters();
        Play(1, 60f);
        Play(1, 25f);
        Assert.Equal("floats:[60]", OnDisk(PlayerBaseData.PlayTimeEveryDayKey));
        Run.Shutdown();
        Assert.Equal("floats:[85]", OnDisk(PlayerBaseData.PlayTimeEveryDayKey));
    }

    /// <summary>
    /// The click count and the first minute share one write, so both survive. The 30 seconds played
    /// after it are lost with the failed shutdown, which is why the finished day reads 60 and not
    /// 90.
    /// </summary>
    [Fact]
    public void A_crash_after_the_minute_write_keeps_the_counters()
    {
        var counters = StartCounters();
        counters.AddClickVideoCount(2);
        Play(1, 60f);
        Play(1, 30f);
        using (var crash = CrashSimulator.KillWrite())
        {
            Assert.Throws<SimulatedCrashException>(() => Run.Shutdown());
            // Confirms that the simulated crash struck during a write, so the test can't pass on
            // an exception from elsewhere.
            Assert.True(crash.Fired);
        }

        WallClock.Advance(TimeSpan.FromDays(1));
        StartAgain();
        counters = StartCounters();
        AssertDays(counters, new[] { 1, 1 }, new[] { 60f, 0f }, new[] { 0, 0 });
        Assert.Equal(2, counters.GetClickVideoAdTime());
    }

    /// <summary>
    /// On a phone a paused application may be ended without a proper quit, so both events must
    /// save. A different counter is changed before each, so the second check can't be met by the
    /// first write.
    /// </summary>
    [Fact]
    public void Pausing_or_losing_focus_writes_the_counters_to_disk()
    {
        var counters = StartCounters();
        counters.AddWatchVideoAdCount(1);
        EngineLoop.SetPaused(true);
        Assert.Equal("ints:[1]", OnDisk(PlayerBaseData.VideoTimeEveryDayKey));
        EngineLoop.SetPaused(false);
        counters.AddClickIntertitialADCount(1);
        EngineLoop.SetFocus(false);
        Assert.Equal("1", OnDisk(PlayerBaseData.ClickISAdTimeKey));
    }

    [Fact]
    public void Each_application_version_is_recorded_once_in_order_of_first_run()
    {
        StartCounters();
        Assert.Equal(new[] { App.Version }, PlayerBaseData.Instance!.VersonExperience);
        Restart();
        StartCounters();
        Assert.Equal(new[] { App.Version }, PlayerBaseData.Instance!.VersonExperience);

        Run.Shutdown();
        StartAgain(f => f with { Version = "1.1.0" });
        StartCounters();
        Run.Shutdown();
        // Goes back to the first version after 1.1.0 has run. It is already in the list, so it is
        // neither added again nor moved.
        StartAgain();
        StartCounters();
        Assert.Equal(new[] { App.Version, "1.1.0" }, PlayerBaseData.Instance!.VersonExperience);
    }

    [Fact]
    public void The_adders_count_totals_and_answer_the_new_values()
    {
        var counters = StartCounters();
        Assert.Equal(2, counters.AddWatchVideoAdCount(2));
        Assert.Equal(3, counters.AddWatchVideoAdCount(1));
        Assert.Equal(3, counters.GetVideoTimeSUM());
        Assert.Equal(1, counters.AddClickVideoCount(1));
        Assert.Equal(4, counters.AddClickVideoCount(3));
        Assert.Equal(1, counters.AddClickIntertitialADCount(1));
        Assert.Equal(5, counters.AddViewEndIntertitialADCount(5));
        // The last value stays 0: clicks on interstitials and views to the end have their own
        // counters and don't feed the interstitial total.
        Assert.Equal(new[] { 4, 1, 5, 0 }, new[] { counters.GetClickVideoAdTime(), counters.GetClickISAdTime(), counters.GetViewEndISAdTime(), counters.GetISAdTimeSUM() });
    }
}
