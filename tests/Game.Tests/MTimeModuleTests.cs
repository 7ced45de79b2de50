/*
 * Tests the time module's two clocks: the cooldown after a free video and the countdown to local
 * midnight, whose end runs the new day refresh. The constructor hooks the four events to _heard,
 * and Heard returns and empties that list, so an assertion sees what came since the previous one.
 * Tests move WallClock by hand and mostly call the Update methods directly instead of DoUpdate.
 * Counts and times live in Archive, so a second module can pick up what the first one booked.
 */
using Engine;
using TestKit;

namespace Game.Tests;

public sealed class MTimeModuleTests : ServicesTest
{
    readonly List<string> _heard = new();
    readonly RecordingAnalyticsClient _analytics = new();

    public MTimeModuleTests()
    {
        Analytics.Client = _analytics;
        Listen(Timers);
    }

    void Listen(MTimeModule m)
    {
        m.onFreeVideoTimeTxT += t => _heard.Add("video " + t);
        m.onFreeVideoState += s => _heard.Add("state " + s);
        m.onDailyLoginTimeTxT += t => _heard.Add("login " + t);
        m.onDaolyLoginState += () => _heard.Add("new day");
    }

    /// <summary>What the handlers heard since the last call.</summary>
    string[] Heard()
    {
        var lines = _heard.ToArray();
        _heard.Clear();
        return lines;
    }

    /// <summary>
    /// Takes the offset off the local time, so tests can name a local hour whatever offset the
    /// clock uses.
    /// </summary>
    void SetLocal(DateTime local) => WallClock.UtcNow = DateTime.SpecifyKind(local - WallClock.LocalOffset, DateTimeKind.Utc);

    static DateTime Utc(int h, int m, int s, int ms = 0) => new(2026, 12, 26, h, m, s, ms, DateTimeKind.Utc);

    int VideoEvents => _analytics.Events.Count(e => e.EventId == "videoall");

    /// <summary>The launch of the day: the refresh has run and the countdown started.</summary>
    void Launched()
    {
        // Asserts that a new day was found, so it must be called before anything else has
        // refreshed the current date.
        Assert.True(Archive.DealForNewDayLogin());
        Timers.LoginBeginCount();
    }

    [Fact]
    public void The_clocks_are_checked_only_on_every_30th_frame_the_cooldown_first()
    {
        Launched();
        // Both clocks must run, or a check has nothing to show and the frame list stays empty.
        Timers.VideoBonusSuccess();
        Heard();
        var frames = new List<string>();
        Timers.onFreeVideoTimeTxT += _ => frames.Add(Time.FrameCount + " video");
        Timers.onDailyLoginTimeTxT += _ => frames.Add(Time.FrameCount + " login");
        for (int i = 0; i < 61; i++)
        {
            Host.Step();
            Timers.DoUpdate();
        }
        Assert.Equal(61, Time.FrameCount);
        Assert.Equal(new[] { "30 video", "30 login", "60 video", "60 login" }, frames);

        // frames between two checks cost nothing
        long allocated = 0;
        // Runs from frame 62 to 89, one short of the next check at 90.
        for (int i = 0; i < 28; i++)
        {
            Host.Step();
            // Measured around DoUpdate alone, since stepping the host may allocate.
            long before = GC.GetAllocatedBytesForCurrentThread();
            Timers.DoUpdate();
            allocated += GC.GetAllocatedBytesForCurrentThread() - before;
        }
        Assert.Equal(0, allocated);
        Assert.Empty(ErrorLines());
        Assert.False(Logs.Contains("读取本地游戏配置"), "the test entry never starts");
    }

    [Fact]
    public void The_login_countdown_runs_to_midnight_and_the_first_check_of_the_new_day_runs_the_refresh_once()
    {
        SetLocal(new DateTime(2026, 12, 26, 23, 59, 59));
        Launched();
        Assert.Equal(1, Archive.LoginGiftDays);
        Timers.UpdateLoginCountDownTime();
        Assert.Equal(new[] { "login 00:00:01" }, Heard());

        // Half a second into the next day: this check raises the new day and shows no countdown
        // text.
        WallClock.Advance(TimeSpan.FromSeconds(1.5));
        Timers.UpdateLoginCountDownTime();
        Assert.Equal(new[] { "new day" }, Heard());
        Assert.Equal((2, 2u), (Archive.LoginGiftDays, Archive.LoginDays));

        // Now 00:00:01, so 23:59:59 remains; the second check must not refresh again.
        WallClock.Advance(TimeSpan.FromSeconds(0.5));
        Timers.UpdateLoginCountDownTime();
        Timers.UpdateLoginCountDownTime();
        Assert.Equal(new[] { "login 23:59:59", "login 23:59:59" }, Heard());
        Assert.Equal(2, Archive.LoginGiftDays);
    }

    [Fact]
    public void Unheard_checks_make_no_text_and_still_run_the_refresh_and_end_the_cooldown()
    {
        SetLocal(new DateTime(2026, 12, 26, 23, 59, 59));
        Launched();
        Timers.VideoBonusSuccess();
        // Has no text listeners; InitFreeVideoState reads the running cooldown from the archive,
        // where Timers booked it.
        var quiet = new MTimeModule();
        quiet.LoginBeginCount();
        quiet.InitFreeVideoState();
        int states = 0;
        // Subscribed after InitFreeVideoState, so the one change counted is the end of the
        // cooldown.
        quiet.onFreeVideoState += _ => states++;
        quiet.onDaolyLoginState += () => _heard.Add("quiet new day");
        Heard();

        long before = GC.GetAllocatedBytesForCurrentThread();
        quiet.UpdateLoginCountDownTime();
        quiet.UpdateFreeVideoTimeTxT();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);

        WallClock.Advance(TimeSpan.FromDays(1));
        quiet.UpdateLoginCountDownTime();
        quiet.UpdateFreeVideoTimeTxT();
        Assert.Equal(new[] { "quiet new day" }, Heard());
        Assert.Equal((1, 0), (states, quiet.IsFreeVideoReady));
    }

    [Fact]
    public void Before_the_countdown_starts_a_check_only_tries_the_refresh()
    {
        // a fresh save: the check during the launch loading finds the new day and starts counting
        Timers.UpdateLoginCountDownTime();
        Assert.Equal(new[] { "new day" }, Heard());
        Assert.Equal(1u, Archive.LoginDays);
        Assert.False(Archive.DealForNewDayLogin(), "the launch then finds no new day");
        Timers.UpdateLoginCountDownTime();
        // Seven hours remain because the test clock stands at 17:00 local time.
        Assert.Equal(new[] { "login 07:00:00" }, Heard());

        // the day already refreshed: nothing at all until the countdown starts
        var fresh = new MTimeModule();
        Listen(fresh);
        fresh.UpdateLoginCountDownTime();
        fresh.UpdateLoginCountDownTime();
        Assert.Empty(Heard());
        fresh.LoginBeginCount();
        fresh.UpdateLoginCountDownTime();
        Assert.Equal(new[] { "login 07:00:00" }, Heard());
    }

    [Fact]
    public void A_cooldown_shows_its_minutes_and_seconds_and_ends_at_the_first_check_at_or_after_its_end()
    {
        // The cooldown lasts 60 seconds and so ends at 12:01:00.500. Fractions are cut off: at
        // 12:00:01 the remaining 59.5 seconds show as 00:59, and at 12:01:00 the last half second
        // shows as 00:00 while the cooldown still runs.
        WallClock.UtcNow = Utc(12, 0, 0, 500);
        Timers.VideoBonusSuccess();
        Assert.Equal(new[] { "state 1" }, Heard());
        Assert.Equal((4, 1), (Archive.FreeVideoTimes, Timers.IsFreeVideoReady));
        Assert.Equal(Utc(12, 0, 0, 500), Archive.FreeVideoUTC);

        var checks = new (DateTime at, string heard)[]
        {
            (Utc(12, 0, 1), "video 00:59"),
            (Utc(12, 0, 30, 500), "video 00:30"),
            (Utc(12, 1, 0), "video 00:00"),
            (Utc(12, 1, 0, 500), "state 0"),
        };
        foreach (var (at, heard) in checks)
        {
            WallClock.UtcNow = at;
            Timers.UpdateFreeVideoTimeTxT();
            Assert.Equal(new[] { heard }, Heard());
        }
        Timers.UpdateFreeVideoTimeTxT();
        Assert.Empty(Heard());
        Assert.Equal(0, Timers.IsFreeVideoReady);
    }

    [Fact]
    public void A_cooldown_of_more_than_an_hour_does_not_show_the_hours()
    {
        PhoneStandIn.Install();
        Directory.CreateDirectory(App.ConfigFolder);
        // 3700 seconds are 1 hour, 1 minute and 40 seconds, shown as 01:40.
        File.WriteAllLines(Path.Combine(App.ConfigFolder, PhoneStandIn.OnlineParamsFileName), new[] { "AD_video_free={open=1}{cdSeconds=3700}{timesMax=5}" });
        Timers.VideoBonusSuccess();
        Timers.UpdateFreeVideoTimeTxT();
        Assert.Equal(new[] { "state 1", "video 01:40" }, Heard());
    }

    [Fact]
    public void The_last_free_video_of_the_day_says_none_are_left_once_and_sends_its_event_once()
    {
        WallClock.UtcNow = Utc(10, 0, 0);
        for (int i = 0; i < 5; i++)
        {
            Timers.VideoBonusSuccess();
            // Two minutes outlast the cooldown, so the first four videos are each followed by
            // state 0. The fifth leaves none and goes to state 2, where the check adds nothing.
            WallClock.Advance(TimeSpan.FromMinutes(2));
            Timers.UpdateFreeVideoTimeTxT();
        }
        Assert.Equal(new[] { "state 1", "state 0", "state 1", "state 0", "state 1", "state 0", "state 1", "state 0", "state 2" }, Heard());
        Assert.Equal((0, 2, 1), (Archive.FreeVideoTimes, Timers.IsFreeVideoReady, VideoEvents));
        Timers.UpdateFreeVideoTimeTxT();
        // Recomputing raises state 2 again but sends no second event: VideoEvents is still 1
        // below.
        Timers.InitFreeVideoState();
        Assert.Equal(new[] { "state 2" }, Heard());

        // booked again without videos left: refused, the count stays at 0, the state and the event stay as they were
        var save = File.ReadAllText(SaveFile.DefaultFilePath);
        Assert.False(Timers.VideoBonusSuccess());
        Assert.Equal((0, 2, 1), (Archive.FreeVideoTimes, Timers.IsFreeVideoReady, VideoEvents));
        Assert.Empty(Heard());
        Assert.Equal(save, File.ReadAllText(SaveFile.DefaultFilePath));
        Assert.True(Logs.Contains(LogLevel.Warning, "No free video is left today; the video is not booked"));
    }

    /// <summary>
    /// The cooldown is 60 seconds. At 60 it has ended; at 59.5 half a second is left and shows as
    /// 00:00. With no videos left the state is 2 at 30 and at 120 seconds alike, and -1 counts as
    /// none. At -3600 the end lies 3660 seconds ahead, 1:01:00, shown as 01:00.
    /// </summary>
    public static TheoryData<double, int, string[]> FreeVideoStates => new()
    {
        // seconds since the last free video, videos left, heard at the recomputation and at the next check
        { 120, 3, new[] { "state 0" } },
        { 60, 3, new[] { "state 0" } },
        { 59.5, 3, new[] { "state 1", "video 00:00" } },
        { 30, 3, new[] { "state 1", "video 00:30" } },
        { 30, 0, new[] { "state 2" } },
        { 120, 0, new[] { "state 2" } },
        { 30, -1, new[] { "state 2" } },
        // the clock moved back an hour: the cooldown lasts until the clock passes its end, showing no hours
        { -3600, 3, new[] { "state 1", "video 01:00" } },
    };

    [Theory]
    [MemberData(nameof(FreeVideoStates))]
    public void The_free_video_state_is_recomputed_from_the_saved_time_and_count(double secondsAgo, int left, string[] heard)
    {
        Archive.FreeVideoUTC = WallClock.UtcNow.AddSeconds(-secondsAgo);
        Archive.FreeVideoTimes = left;
        Timers.InitFreeVideoState();
        Timers.UpdateFreeVideoTimeTxT();
        Assert.Equal(heard, Heard());
        // The last character of the first line heard is the state number, so it doubles as the
        // expected IsFreeVideoReady.
        Assert.Equal(int.Parse(heard[0][^1..], System.Globalization.CultureInfo.InvariantCulture), Timers.IsFreeVideoReady);
    }

    [Fact]
    public void A_new_day_restores_the_videos_but_the_state_stays_none_left_until_it_is_recomputed()
    {
        SetLocal(new DateTime(2026, 12, 26, 20, 0, 0));
        Launched();
        // A running cooldown does not refuse a booking, so five in a row use up the day's videos.
        for (int i = 0; i < 5; i++) Timers.VideoBonusSuccess();
        Assert.Equal(2, Timers.IsFreeVideoReady);
        // 20:00 plus five hours is 01:00 the next day, past both the cooldown and midnight.
        WallClock.Advance(TimeSpan.FromHours(5));
        Heard();
        Timers.UpdateFreeVideoTimeTxT();
        Timers.UpdateLoginCountDownTime();
        Assert.Equal(new[] { "new day" }, Heard());
        Assert.Equal((5, 2), (Archive.FreeVideoTimes, Timers.IsFreeVideoReady));
        Timers.InitFreeVideoState();
        Assert.Equal(new[] { "state 0" }, Heard());
    }

    [Fact]
    public void Destruction_drops_every_listener()
    {
        Launched();
        // Drops the handlers, but the module's methods still work: the day that passes below is
        // refreshed in the archive, hence LoginGiftDays of 2, with nothing heard.
        Timers.DoDestroy();
        Assert.True(Timers.isDestroyed);
        Timers.VideoBonusSuccess();
        Timers.UpdateFreeVideoTimeTxT();
        Timers.UpdateLoginCountDownTime();
        WallClock.Advance(TimeSpan.FromDays(1));
        Timers.UpdateLoginCountDownTime();
        Assert.Empty(Heard());
        Assert.Equal(2, Archive.LoginGiftDays);
    }
}
