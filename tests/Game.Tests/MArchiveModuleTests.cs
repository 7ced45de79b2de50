/*
 * Checks the player's saved progress by writing it through one module and reading it back through
 * another. The save file is set up before each test; Restarted then drops what the process holds
 * in memory, so what the next module reports must come from disk. The clock stands still unless a
 * test advances it, which is why dates can be compared for equality with Clock.Now. Crash tests
 * kill a chosen write and then look at what a restarted module finds. Getters matter too: reading
 * UsingBallSkin or FreeVideoUTC for the first time stores its default, so the order of reads
 * decides which keys exist.
 */
using System.Globalization;
using Engine;
using TestKit;

namespace Game.Tests;

public sealed class MArchiveModuleTests : EngineTest
{
    /// <summary>
    /// xUnit builds a new instance for each test, so this runs before every case and before any
    /// module is made.
    /// </summary>
    public MArchiveModuleTests() => SaveFile.Initialize();

    /// <summary>A module as a freshly started program makes it: nothing of the last one's memory kept.</summary>
    static MArchiveModule Restarted()
    {
        // Must come before the constructor call, or the new module could answer from values still
        // in memory and a missing write would go unnoticed.
        CrashSimulator.StartFreshProcess();
        return new MArchiveModule();
    }

    /// <summary>
    /// Lists the SaveEnum names present in the save, in the enum's value order and not in the order
    /// of writing; a key outside the enum would not show here.
    /// </summary>
    static string[] StoredKeys() => Enum.GetNames<SaveEnum>().Where(k => SaveFile.KeyExists(k)).ToArray();

    [Fact]
    public void A_first_run_reads_defaults_and_stores_only_the_skin_in_use_and_the_free_video_time()
    {
        var m = new MArchiveModule();
        Assert.Equal(10001, m.UsingBallSkin);
        Assert.Equal(new[] { 10001 }, m.UnlockedBalls);
        Assert.Equal(Clock.Now.AddDays(-1), m.LastLoginDate);
        Assert.Equal(Clock.UtcNow.AddDays(-1), m.FreeVideoUTC);
        Assert.Equal(DateTimeKind.Utc, m.FreeVideoUTC.Kind);
        // LastLoginDate defaults to a day ago, so a first launch counts as a new day although
        // nothing has been saved for it.
        Assert.Equal((0, 0u, 0, 0u, 0u, 0), (m.GameCurrency, m.LoginDays, m.LoginGiftDays, m.LoginGiftState, m.LoginGiftAdState, m.GuideOperateState));
        Assert.Equal((1, 1, 5, 999), (m.PKAILEVEL, m.UnlockedTargetLevel, m.FreeVideoTimes, m.OverVideoTimes));
        Assert.Equal((0, 0, 0, 0), (m.InitialSpeedLevel, m.MaxSpeedLevel, m.InitialLengthLevel, m.FixTimeLevel));
        // The counters are unsigned, so a negative one cannot cancel another out, and one sum of 0
        // covers all ten.
        Assert.Equal(0u, m.GameBeginAllCount + m.GameEndAllCount + m.GameBeginPKCount + m.GameEndPKCount + m.GameBeginClassicCount
            + m.GameEndClassicCount + m.GameBeginSuperCount + m.GameEndSuperCount + m.GameBeginStageCount + m.GameEndStageCount);
        Assert.False(m.IsRatePlayer());
        Assert.Null(m.GetTaskProgress("task", new[] { 1 }));
        // Everything above has been read by now, so this also proves that the other getters hand
        // out their defaults without storing them.
        Assert.Equal(new[] { "UsingBallSkin", "FreeVideoUTC" }, StoredKeys());

        // the launch then finds a new day
        Assert.True(m.CheckDailyLogin());
        // CheckDailyLogin only looks, so the day is still open here. This call takes it, and the
        // one after it finds the date already set to today.
        Assert.True(m.DealForNewDayLogin());
        Assert.False(m.DealForNewDayLogin());

        var next = Restarted();
        // The first refresh moves LoginDays and LoginGiftDays from 0 to 1 and leaves the two gift
        // states at 0.
        Assert.Equal((1u, 1, 0u, 0u, 5, 999), (next.LoginDays, next.LoginGiftDays, next.LoginGiftState, next.LoginGiftAdState, next.FreeVideoTimes, next.OverVideoTimes));
        Assert.Equal(Clock.Now, next.LastLoginDate);
        Assert.False(next.CheckDailyLogin());
        Assert.DoesNotContain(Logs.Entries, e => e.Level >= LogLevel.Warning);
    }

    /// <summary>
    /// Lets the theory below name a property as text. Names that are not listed throw, so a renamed
    /// property fails its cases instead of skipping them. The casts to uint would wrap a negative
    /// value; the cases give the two gift states only 1 and 2.
    /// </summary>
    static void Set(MArchiveModule m, string property, int value)
    {
        switch (property)
        {
            case nameof(MArchiveModule.PKAILEVEL): m.PKAILEVEL = value; break;
            case nameof(MArchiveModule.UnlockedTargetLevel): m.UnlockedTargetLevel = value; break;
            case nameof(MArchiveModule.LoginGiftState): m.LoginGiftState = (uint)value; break;
            case nameof(MArchiveModule.LoginGiftAdState): m.LoginGiftAdState = (uint)value; break;
            case nameof(MArchiveModule.GuideOperateState): m.GuideOperateState = value; break;
            case nameof(MArchiveModule.LoginGiftDays): m.LoginGiftDays = value; break;
            case nameof(MArchiveModule.InitialSpeedLevel): m.InitialSpeedLevel = value; break;
            case nameof(MArchiveModule.FixTimeLevel): m.FixTimeLevel = value; break;
            case nameof(MArchiveModule.FreeVideoTimes): m.FreeVideoTimes = value; break;
            default: throw new ArgumentException(property);
        }
    }

    static int Get(MArchiveModule m, string property) => property switch
    {
        nameof(MArchiveModule.PKAILEVEL) => m.PKAILEVEL,
        nameof(MArchiveModule.UnlockedTargetLevel) => m.UnlockedTargetLevel,
        nameof(MArchiveModule.LoginGiftState) => (int)m.LoginGiftState,
        nameof(MArchiveModule.LoginGiftAdState) => (int)m.LoginGiftAdState,
        nameof(MArchiveModule.GuideOperateState) => m.GuideOperateState,
        nameof(MArchiveModule.LoginGiftDays) => m.LoginGiftDays,
        nameof(MArchiveModule.InitialSpeedLevel) => m.InitialSpeedLevel,
        nameof(MArchiveModule.FixTimeLevel) => m.FixTimeLevel,
        nameof(MArchiveModule.FreeVideoTimes) => m.FreeVideoTimes,
        _ => throw new ArgumentException(property),
    };

    /// <summary>
    /// The last column says whether the set left a key in the save. A value out of range is either
    /// mapped and stored (PKAILEVEL 0 becomes 1, LoginGiftDays 8 wraps to 1) or ignored, leaving
    /// the default and no key (UnlockedTargetLevel 0, LoginGiftState 2). FixTimeLevel shows a
    /// setter without a lower bound: -1 is kept as it is.
    /// </summary>
    [Theory]
    [InlineData("PKAILEVEL", 0, 1, true)]
    [InlineData("PKAILEVEL", -3, 1, true)]
    [InlineData("PKAILEVEL", 4, 4, true)]
    [InlineData("UnlockedTargetLevel", 0, 1, false)]
    [InlineData("UnlockedTargetLevel", -2, 1, false)]
    [InlineData("UnlockedTargetLevel", 3, 3, true)]
    [InlineData("LoginGiftState", 2, 0, false)]
    [InlineData("LoginGiftState", 1, 1, true)]
    [InlineData("LoginGiftAdState", 2, 0, false)]
    [InlineData("LoginGiftAdState", 1, 1, true)]
    [InlineData("GuideOperateState", -1, 0, false)]
    [InlineData("GuideOperateState", 2, 0, false)]
    [InlineData("GuideOperateState", 1, 1, true)]
    [InlineData("LoginGiftDays", 8, 1, true)]
    [InlineData("LoginGiftDays", 7, 7, true)]
    [InlineData("InitialSpeedLevel", 3, 3, true)]
    [InlineData("FixTimeLevel", -1, -1, true)]
    [InlineData("FreeVideoTimes", 0, 0, true)]
    public void Setters_store_map_or_ignore_values_by_their_rule(string property, int value, int read, bool written)
    {
        var m = new MArchiveModule();
        Set(m, property, value);
        Assert.Equal(read, Get(m, property));
        // The constructor, the setter and the getter have all run by now, so a single key means
        // that neither of the other two stored anything beside the value set.
        Assert.Equal(written, StoredKeys().Length == 1);
        Assert.Equal(read, Get(Restarted(), property));
    }

    [Fact]
    public void Currency_is_added_and_spent_and_the_event_follows_each_write()
    {
        var m = new MArchiveModule();
        var heard = new List<(int Raised, int OnDisk)>();
        // The handler drops the process memory before loading, so OnDisk is what the file held at
        // the moment of the event. An event raised ahead of its write would record the old total,
        // or -1 if the key was not there yet.
        m.onUpdateCurrencyText += total =>
        {
            CrashSimulator.StartFreshProcess();
            heard.Add((total, SaveFile.Load("GameCurrency", -1)));
        };

        // Adding zero or a negative amount is ignored altogether: no event and no key, so
        // AddCurrency cannot be used to spend.
        m.AddCurrency(0);
        m.AddCurrency(-5);
        Assert.Empty(heard);
        Assert.Empty(StoredKeys());

        m.AddCurrency(30);
        Assert.False(m.CostCurrency(31));
        Assert.True(m.CostCurrency(30));
        Assert.Equal(0, m.GameCurrency);
        // Two entries for four calls that could have raised one: the refused cost of 31 against a
        // balance of 30 is silent, while spending the exact balance is allowed and reports 0.
        Assert.Equal(new[] { (30, 30), (0, 0) }, heard);
    }

    [Fact]
    public void Skins_are_unlocked_in_order_once_and_the_one_in_use_survives_a_restart()
    {
        var m = new MArchiveModule();
        // This read stores the default skin, so that write is already in the file when its bytes
        // are taken below.
        _ = m.UsingBallSkin;
        Assert.True(m.Try2UnlockBallSkins(10003));
        Assert.True(m.Try2UnlockBallSkins(10002));
        var before = File.ReadAllBytes(SaveFile.DefaultFilePath);
        Assert.False(m.Try2UnlockBallSkins(10003));
        // Unlocking a skin already owned returns false and leaves the file the same byte for byte.
        Assert.Equal(before, File.ReadAllBytes(SaveFile.DefaultFilePath));
        m.UsingBallSkin = 10002;

        var next = Restarted();
        // The list keeps the order of unlocking behind the default skin, so 10003 stays ahead of
        // 10002.
        Assert.Equal(new[] { 10001, 10003, 10002 }, next.UnlockedBalls);
        Assert.Equal(10002, next.UsingBallSkin);
        Assert.True(next.IsUnlockedBall(10003));
        Assert.False(next.IsUnlockedBall(10004));
    }

    /// <summary>A player who collected the gift and used videos on the day before.</summary>
    MArchiveModule DayDone(int giftDay)
    {
        var m = new MArchiveModule();
        // The date is today's at this point; it becomes the day before only when the calling test
        // advances the clock.
        m.LastLoginDate = Clock.Now;
        m.LoginDays = 10;
        m.LoginGiftDays = giftDay;
        m.LoginGiftState = 1;
        m.LoginGiftAdState = 1;
        m.FreeVideoTimes = 0;
        m.OverVideoTimes = 2;
        // One minute ago differs from the default of one day ago, so a refresh that reset this
        // time would be seen.
        m.FreeVideoUTC = Clock.UtcNow.AddMinutes(-1);
        return m;
    }

    /// <summary>
    /// Columns are the gift day held, the days the player stays away and the gift day expected. Day
    /// 7 goes back to 1, and 30 days away still move day 1 only to 2. LoginDays likewise goes from
    /// 10 to 11 in each case, since it counts logins and not calendar days.
    /// </summary>
    [Theory]
    [InlineData(7, 1, 1)]
    [InlineData(3, 3, 4)]
    [InlineData(1, 30, 2)]
    public void The_new_day_refresh_advances_the_gift_one_day_however_many_passed_and_resets_the_day(int giftDay, int daysAway, int nextGiftDay)
    {
        var m = DayDone(giftDay);
        var videoTime = m.FreeVideoUTC;
        WallClock.Advance(TimeSpan.FromDays(daysAway));

        var next = Restarted();
        Assert.True(next.DealForNewDayLogin());
        Assert.False(next.DealForNewDayLogin());

        var after = Restarted();
        Assert.Equal((11u, nextGiftDay, 0u, 0u, 5, 999), (after.LoginDays, after.LoginGiftDays, after.LoginGiftState, after.LoginGiftAdState, after.FreeVideoTimes, after.OverVideoTimes));
        Assert.Equal(videoTime, after.FreeVideoUTC);
        Assert.Equal(Clock.Now, after.LastLoginDate);
    }

    [Fact]
    public void The_refresh_takes_the_day_video_counts_from_the_online_parameters()
    {
        PhoneStandIn.Install();
        Directory.CreateDirectory(App.ConfigFolder);
        // The limits have to be in the folder before the refresh asks for them. The refreshed
        // counts are then 3 and 2, in place of the 5 and 999 used without parameters.
        File.WriteAllLines(Path.Combine(App.ConfigFolder, PhoneStandIn.OnlineParamsFileName), new[]
        {
            "AD_video_free={open=1}{cdSeconds=60}{timesMax=3}",
            "AD_video_over={open=1}{cdSeconds=60}{timeNumb=2}{timesMax=2}",
        });
        var m = new MArchiveModule();
        m.RefleshDailyLoginData();
        Assert.Equal((3, 2), (m.FreeVideoTimes, m.OverVideoTimes));
    }

    /// <summary>
    /// Runs the refresh from the same saved day seven times, with the kill set at a later write
    /// each time. At k = 0 nothing reaches the disk and the old day stays whole. From k = 1 on the
    /// day is done and the gift state, gift day and free videos have moved with it, so the first
    /// write has to carry them together; splitting it would break this.
    /// </summary>
    [Fact]
    public void A_crash_at_any_write_of_the_refresh_never_marks_the_day_done_with_the_old_gift_state()
    {
        DayDone(3);
        var yesterday = File.ReadAllBytes(SaveFile.DefaultFilePath);
        WallClock.Advance(TimeSpan.FromDays(1));
        for (int k = 0; k < 7; k++)
        {
            // Puts the file back to the day before, since the last round may have completed its
            // refresh. The restart has to follow, so that the module does not work from the last
            // round's memory.
            SaveFile.WriteAllBytes(yesterday);
            var m = Restarted();
            using (var crash = CrashSimulator.KillWrite(k))
            {
                // The catch is empty because either end is fine: a late k may lie beyond the last
                // write, and the refresh then finishes normally.
                try { m.RefleshDailyLoginData(); }
                catch (SimulatedCrashException) { }
            }

            var after = Restarted();
            bool dayDone = !after.CheckDailyLogin();
            // Only two states are allowed: the refreshed one (state 0, 5 videos, gift day 4) or
            // exactly what DayDone(3) saved (state 1, 0 videos, gift day 3).
            Assert.Equal(dayDone ? (0u, 5, 4) : (1u, 0, 3), (after.LoginGiftState, after.FreeVideoTimes, after.LoginGiftDays));
            Assert.Equal(k > 0, dayDone);
        }
    }

    [Theory]
    [InlineData("currency")]
    [InlineData("skin")]
    [InlineData("level")]
    [InlineData("counter")]
    public void A_save_killed_before_its_rename_leaves_the_progress_before_it(string what)
    {
        var m = new MArchiveModule();
        m.GameCurrency = 100;
        // Stores the default skin now, so that the kill below falls on the change under test and
        // the bytes taken next are complete.
        _ = m.UsingBallSkin;
        m.UnlockedTargetLevel = 4;
        m.GameEndAllCount = 6;
        var before = File.ReadAllBytes(SaveFile.DefaultFilePath);

        using (CrashSimulator.KillWrite())
        {
            // The simulated crash has to travel through the module to the caller; a setter that
            // caught it would fail here.
            Assert.Throws<SimulatedCrashException>(() =>
            {
                switch (what)
                {
                    case "currency": m.AddCurrency(50); break;
                    case "skin": m.Try2UnlockBallSkins(10005); break;
                    case "level": m.UnlockedTargetLevel = 5; break;
                    default: m.GameEndAllCount += 1; break;
                }
            });
        }

        Assert.Equal(before, File.ReadAllBytes(SaveFile.DefaultFilePath));
        var next = Restarted();
        // Each case checks all the values, so a killed write of one must not have cost another.
        Assert.Equal((100, 4, 6u), (next.GameCurrency, next.UnlockedTargetLevel, next.GameEndAllCount));
        Assert.Equal(new[] { 10001 }, next.UnlockedBalls);
    }

    [Fact]
    public void An_unreadable_save_file_is_kept_aside_and_play_starts_from_a_new_one()
    {
        // JSON cut off in the middle of a value. SaveFile was initialized in the constructor, so
        // this also relies on the file being read later than that.
        File.WriteAllText(SaveFile.DefaultFilePath, "{\"format\":1,\"values\":{\"GameCurrency\":{\"type\":\"int\",\"value\":");
        var m = new MArchiveModule();
        Assert.Equal(10001, m.UsingBallSkin);
        Assert.Equal(1, Logs.Count(LogLevel.Error));
        var aside = Assert.Single(Directory.GetFiles(SaveFile.DefaultFolder, "save.dat.unreadable-*"));
        // The copy still ends at the cut, so the damaged text is kept as it was for recovery.
        Assert.EndsWith("\"value\":", File.ReadAllText(aside));
        Assert.Equal(new[] { "UsingBallSkin" }, StoredKeys());
    }

    /// <summary>
    /// Runs the body under the named culture and restores the old one even when an assertion in it
    /// throws, so that later tests on this thread do not inherit it.
    /// </summary>
    static void InCulture(string name, Action body)
    {
        var saved = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo(name);
        try { body(); }
        finally { CultureInfo.CurrentCulture = saved; }
    }

    [Fact]
    public void The_login_date_is_written_invariant_and_read_back_under_another_culture()
    {
        // Day 12 in month 1 is a valid date with the two swapped as well, so a culture mix-up
        // would give a wrong date here instead of a parse error.
        var when = new DateTime(2026, 1, 12, 8, 5, 9, DateTimeKind.Local);
        InCulture("de-DE", () => new MArchiveModule().LastLoginDate = when);
        // The stored text carries no offset although the value is of local kind, so it is read
        // back as the same wall time.
        Assert.Equal("2026-01-12T08:05:09.0000000", SaveFile.Load("LastLoginDate", ""));
        InCulture("en-US", () => Assert.Equal(when, Restarted().LastLoginDate));
        InCulture("fr-FR", () => Assert.Equal(when, Restarted().LastLoginDate));
    }

    [Fact]
    public void A_login_date_an_older_build_wrote_in_the_device_culture_is_still_read()
    {
        // Goes around the setter to store the older text. Day 25 cannot be a month, so the text
        // reads only where the day comes first, as in fr-FR.
        SaveFile.Save("LastLoginDate", "25/12/2026 17:00:00");
        InCulture("fr-FR", () =>
        {
            var m = new MArchiveModule();
            Assert.Equal(new DateTime(2026, 12, 25, 17, 0, 0), m.LastLoginDate);
            Assert.True(m.CheckDailyLogin());
        });
        Assert.Equal(0, Logs.Count(LogLevel.Error));
    }

    [Theory]
    [InlineData("not a date")]
    [InlineData("")]
    [InlineData("31/31/2026 99:00:00")]
    public void A_login_date_that_reads_in_no_form_is_logged_and_replaced_by_now(string text)
    {
        SaveFile.Save("LastLoginDate", text);
        var m = new MArchiveModule();
        // The read itself logs the error and puts the current time in place, so the player is
        // treated as having logged in today and gets no new-day refresh.
        Assert.Equal(Clock.Now, m.LastLoginDate);
        Assert.Equal(1, Logs.Count(LogLevel.Error));
        Assert.False(m.CheckDailyLogin());

        var next = Restarted();
        Assert.Equal(Clock.Now, next.LastLoginDate);
        Assert.False(next.DealForNewDayLogin());
        // Still one error after the restart: the replacement was saved, so the bad text is met
        // only once.
        Assert.Equal(1, Logs.Count(LogLevel.Error));
    }

    [Fact]
    public void The_free_video_time_stays_utc_whatever_kind_it_was_given()
    {
        var m = new MArchiveModule();
        var utc = new DateTime(2026, 12, 26, 8, 0, 0, DateTimeKind.Utc);
        m.FreeVideoUTC = DateTime.SpecifyKind(utc, DateTimeKind.Unspecified);
        var read = Restarted().FreeVideoUTC;
        Assert.Equal(utc, read);
        // DateTime equality ignores the kind, so the kind needs its own check. An unspecified time
        // has to be taken as UTC already, not shifted from local time.
        Assert.Equal(DateTimeKind.Utc, read.Kind);
    }

    [Fact]
    public void The_rate_flag_is_set_once_asked()
    {
        var m = new MArchiveModule();
        Assert.False(m.IsRatePlayer());
        m.SetIsRate();
        Assert.True(Restarted().IsRatePlayer());
        // Pins the number in the file and not just the bool read from it, because existing saves
        // are recognised by it.
        Assert.Equal(123, SaveFile.Load("IsRate", 0));
    }
}
