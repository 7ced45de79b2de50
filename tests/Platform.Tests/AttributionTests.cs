using System.Reflection;
using Engine;
using Orvane;

namespace Platform.Tests;

public class AttributionTests : CountersTest
{
    public AttributionTests() : base(phone: true)
    {
    }

    /// <summary>Tokens the phone's attribution SDK received, in order.</summary>
    List<string> Sent() => Phone!.Events.Of("trackEvent").Select(c => c.Args[0]).ToList();

    /// <summary>
    /// The order counts: Init needs the table to be loaded, and AdjustRecord.Instance is read only
    /// once the boot and the counters are done. A caller may pass its own rows in place of the
    /// usual table.
    /// </summary>
    AdjustRecord Start(AdjustidsRowData[]? table = null)
    {
        BootEntry();
        LoadAdjustids(table ?? Adjustids.Table());
        StartCounters();
        var record = AdjustRecord.Instance!;
        record.Init();
        return record;
    }

    /// <summary>
    /// Reads the non-public delegate field behind the event by reflection, since outside code
    /// cannot count an event's subscribers. A field without subscribers is null and counts as 0.
    /// </summary>
    static int PlayListeners(PlayerBaseData counters) =>
        ((Delegate?)typeof(PlayerBaseData).GetField("onCalPlayTime", BindingFlags.Instance | BindingFlags.NonPublic)!.GetValue(counters))?.GetInvocationList().Length ?? 0;

    [Fact]
    public void Init_builds_every_set_sorted_with_the_first_rows_values_writes_an_empty_record_and_refuses_a_second_start()
    {
        var record = Start();
        Assert.Contains(Logs.Entries, e => e.Level == LogLevel.Info && e.Raw == "<color=green>数据表加载成功，初始化成功.</color>");
        var m = record.ADJTMgr!;
        // Days and tokens are parallel arrays: entry i of IdsArray belongs to entry i of Days, so
        // sorting has to move both together.
        Assert.Equal(new[] { 2, 3 }, m.MinsInCDays1.Days);
        Assert.Equal(600, m.MinsInCDays1.Nums);
        Assert.Equal(new[] { "streak2", "streak3" }, m.MinsInCDays1.IdsArray);
        // Num1 is the window in days and Num3 the seconds a day needs; the set holds one of each,
        // while the day counts differ by row.
        Assert.Equal((7, 600f), (m.MinsInSDays1.Num1, m.MinsInSDays1.Num3));
        Assert.Equal(new[] { 3, 5 }, m.MinsInSDays1.Days);
        Assert.Equal(new[] { "win3", "win5" }, m.MinsInSDays1.IdsArray);
        Assert.Equal(new[] { 1, 5, 10 }, m.WatchVideoTime.Nums);
        Assert.Equal(new[] { "video1", "video5", "video10" }, m.WatchVideoTime.IdsArray);
        Assert.Equal(new[] { "login2", "login3" }, m.ContinuousLogin.IdsArray);
        Assert.Equal((3, 1800f), (m.MinsInSDays2.Num1, m.MinsInSDays2.Num3));
        Assert.Equal(3, m.VideotimeInContinuousDays2.Nums);
        Assert.Equal(new[] { 1 }, m.ViewEndIsAdTimes.Nums);
        Assert.Equal(new[] { "clickis1" }, m.ClickIsAdTimes.IdsArray);
        Assert.Equal(new AdjustSendedIDToJson().ToJson(), OnDisk(AdjustRecord.SendedIDKey));

        // A second Init must only warn. If it subscribed again, each addition of play time would
        // run the checks twice, which the listener count of 1 rules out.
        record.Init();
        Assert.True(Logs.Contains(LogLevel.Warning, "不要重复初始化"));
        Assert.Equal(1, PlayListeners(PlayerBaseData.Instance!));
    }

    /// <summary>
    /// Each row gives a way to break the table and the error it must cause. The first row of a set
    /// also carries the shared amounts and so needs more values than later ones: row 201 needs 3,
    /// row 203 only 2. Row 600 is appended last, but its lower key sorts it to the front of its
    /// set, so it is the one that must hold the amount.
    /// </summary>
    public static TheoryData<string, Func<AdjustidsRowData[]?>, string> BadTables => new()
    {
        { "no table", () => null, "the Adjustids table is not loaded" },
        { "no rows of type 13", () => Adjustids.Table(without: 13), "no rows of type 13" },
        { "no rows of type 11", () => Adjustids.Table(without: 11), "no rows of type 11" },
        {
            "a window's first row without seconds",
            () => Adjustids.Table().Select(r => r.key == 201 ? Adjustids.Row(201, 2, "win3", 7, 3) : r).ToArray(),
            "row 201 (type 2) has 2 data values; 3 are needed"
        },
        {
            "a window row without days",
            () => Adjustids.Table().Append(Adjustids.Row(203, 2, "win1", 7)).ToArray(),
            "row 203 (type 2) has 1 data values; 2 are needed"
        },
        {
            "a streak row without data",
            () => Adjustids.Table().Append(Adjustids.Row(803, 8, "vstreak4")).ToArray(),
            "row 803 (type 8) has 0 data values; 1 are needed"
        },
        {
            "a streak whose first row lacks the amount",
            () => Adjustids.Table().Append(Adjustids.Row(600, 6, "streak1", 1)).ToArray(),
            "row 600 (type 6) has 1 data values; 2 are needed"
        },
    };

    [Theory]
    [MemberData(nameof(BadTables))]
    public void A_table_that_cannot_build_the_sets_fails_with_both_lines_and_retries_every_ten_seconds_of_game_time(string what, Func<AdjustidsRowData[]?> table, string message)
    {
        BootEntry();
        var rows = table();
        // With no rows the table is left unloaded, which is a different case from a table that
        // lacks some.
        if (rows is not null) LoadAdjustids(rows);
        var counters = StartCounters();
        var record = AdjustRecord.Instance!;
        record.Init();
        Assert.True(Logs.Contains(LogLevel.Error, message), what);
        Assert.True(Logs.Contains(LogLevel.Warning, "数据表没加载成功，初始化失败."));
        Assert.Null(record.ADJTMgr);
        // Before the sets exist, a check refuses with a warning and returns false instead of
        // throwing.
        Assert.False(record.CheckAndSendRecordOfWatchVideoTimes(new[] { 0 }, new[] { "video0" }));
        Assert.True(Logs.Contains(LogLevel.Warning, "没有初始化成功，无法发送数据。"));

        int Failures() => Logs.Entries.Count(e => e.Message == "数据表没加载成功，初始化失败.");
        // With 0.25 s a frame, 39 frames make 9.75 s, still short of the retry, and the 40th
        // completes 10 s. The first failure counted is that of Init itself.
        Run.FrameDelta = 0.25f;
        Time.Scale = 1f;
        Run.Step(39);
        Assert.Equal(1, Failures());
        Run.Step(1);
        Assert.Equal(2, Failures());

        // The table arrives between two tries, so the next one, 40 frames on, has to succeed
        // without another call to Init.
        LoadAdjustids(Adjustids.Table());
        Run.Step(40);
        Assert.NotNull(record.ADJTMgr);
        Assert.Equal(2, Failures());
        // Two failed tries and one good one leave a single subscription, so a failed try must not
        // leave a listener behind.
        Assert.Equal(1, PlayListeners(counters));
        // Another 20 s would hold two more tries; a single success line shows that the retries
        // stop.
        Run.Step(80);
        Assert.Equal(1, Logs.Entries.Count(e => e.Raw.Contains("初始化成功.</color>", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_video_total_sends_every_token_it_reached_once_also_after_a_restart()
    {
        var record = Start();
        var set = record.ADJTMgr!.WatchVideoTime;
        // A total of 6 passes the thresholds 1 and 5 but not 10.
        Prefs.SetInt(PlayerBaseData.VideoTimeSUMKey, 6);
        Assert.True(record.CheckAndSendRecordOfWatchVideoTimes(set.Nums, set.IdsArray));
        // The repeat returns true although it sends nothing, so the result tells that the check
        // ran and not that a token went out.
        Assert.True(record.CheckAndSendRecordOfWatchVideoTimes(set.Nums, set.IdsArray));
        Assert.Equal(new[] { "video1", "video5" }, Sent());
        Assert.True(Logs.Contains(LogLevel.Info, "发送ADJUST事件 = video5"));
        Assert.Contains("\"WatchVideoTimes\":[\"video1\",\"video5\"]", OnDisk(AdjustRecord.SendedIDKey));

        Restart();
        record = Start();
        // The total still passes 1 and 5, so only the stored record can hold these tokens back.
        // The set of the first run is reused, as both runs load the same table.
        record.CheckAndSendRecordOfWatchVideoTimes(set.Nums, set.IdsArray);
        Assert.Empty(Sent());
        // 10 passes all three thresholds, and only the token not yet in the record is sent.
        Prefs.SetInt(PlayerBaseData.VideoTimeSUMKey, 10);
        record.CheckAndSendRecordOfWatchVideoTimes(set.Nums, set.IdsArray);
        Assert.Equal(new[] { "video10" }, Sent());
    }

    /// <summary>
    /// The streak is counted back from today, the last entry. With 600 s needed, { 100, 650, 800 }
    /// gives 2 and sends streak2, while { 700, 650, 599 } ends at once with 0. A single good day
    /// gives 1, for which there is no token. Four good days still count as 3, since a 4 would equal
    /// no day count and send nothing.
    /// </summary>
    public static TheoryData<string, int[], string?> Streaks => new()
    {
        // kind, per-day values ending today, token sent
        { "play", new[] { 700, 650, 800 }, "streak3" },
        { "play", new[] { 100, 650, 800 }, "streak2" },
        { "play", new[] { 700, 700, 650, 800 }, "streak3" }, // never counted past the longest streak
        { "play", new[] { 700, 650, 599 }, null },
        { "play", new[] { 800 }, null },
        { "video", new[] { 1, 1, 1 }, "vstreak3" },
        { "video", new[] { 0, 2, 1 }, "vstreak2" },
        { "video", new[] { 5, 5, 0 }, null },
    };

    [Theory]
    [MemberData(nameof(Streaks))]
    public void A_streak_sends_only_the_token_whose_day_count_it_equals(string kind, int[] days, string? token)
    {
        var record = Start();
        var m = record.ADJTMgr!;
        bool matched;
        if (kind == "play")
        {
            // Play time is stored as floats and video counts as ints, so each kind has to be
            // written with the matching array type.
            ArrayPrefs.SetFloatArray(PlayerBaseData.PlayTimeEveryDayKey, days.Select(d => (float)d).ToArray());
            matched = record.CheckAndSendRecordOfMinsInContinuous(m.MinsInCDays1.Days, m.MinsInCDays1.Nums, m.MinsInCDays1.IdsArray);
        }
        else
        {
            ArrayPrefs.SetIntArray(PlayerBaseData.VideoTimeEveryDayKey, days);
            matched = record.CheckAndSendRecordOfVideoInContinuous(m.VideotimeInContinuousDays1.Days, m.VideotimeInContinuousDays1.Nums, m.VideotimeInContinuousDays1.IdsArray);
        }
        // Unlike the check of the video total, this one returns true only if a day count matched.
        Assert.Equal(token is not null, matched);
        Assert.Equal(token is null ? Array.Empty<string>() : new[] { token }, Sent());
    }

    /// <summary>
    /// Days with at least 600 s are counted anywhere in the last 7, and the count must equal 3 or
    /// 5. The first row has 4 such days and sends nothing; 601 s today makes it 5. In the nine-day
    /// row the two oldest days would raise the 3 to 5 and send win5 if they were not cut off. A
    /// history shorter than the window is counted as it is.
    /// </summary>
    public static TheoryData<int[], string?> Windows => new()
    {
        // play seconds per day ending today (window 7 days, 600 s, counts 3 and 5), token sent
        { new[] { 600, 0, 700, 0, 900, 650, 0 }, null },
        { new[] { 600, 0, 700, 0, 900, 650, 601 }, "win5" },
        { new[] { 0, 0, 700, 0, 900, 0, 601 }, "win3" },
        { new[] { 900, 900, 0, 0, 700, 0, 900, 0, 601 }, "win3" }, // the two oldest days are outside the window
        { new[] { 600, 600, 600 }, "win3" },
    };

    [Theory]
    [MemberData(nameof(Windows))]
    public void A_play_window_sends_the_token_whose_day_count_equals_the_days_played_enough_in_it(int[] days, string? token)
    {
        var record = Start();
        var set = record.ADJTMgr!.MinsInSDays1;
        ArrayPrefs.SetFloatArray(PlayerBaseData.PlayTimeEveryDayKey, days.Select(d => (float)d).ToArray());
        Assert.Equal(token is not null, record.CheckAndSendRecordOfMinsInRangeDay(set.Num1, set.Days, set.Num3, set.IdsArray));
        Assert.Equal(token is null ? Array.Empty<string>() : new[] { token }, Sent());
    }

    /// <summary>
    /// Here a streak sends each threshold it has reached, not just an equal one: five days in a row
    /// pass both 2 and 3. { 1, 0, 1, 1 } breaks at the gap and counts 2, and a 0 for today leaves
    /// no streak.
    /// </summary>
    [Theory]
    [InlineData(new[] { 1, 1, 1 }, new[] { "login3", "login2" })]
    [InlineData(new[] { 1, 1, 1, 1, 1 }, new[] { "login3", "login2" })]
    [InlineData(new[] { 1, 0, 1, 1 }, new[] { "login2" })]
    [InlineData(new[] { 1, 1, 0 }, new string[0])]
    public void A_launch_streak_sends_every_token_it_reached_the_largest_first(int[] days, string[] tokens)
    {
        var record = Start();
        var set = record.ADJTMgr!.ContinuousLogin;
        ArrayPrefs.SetIntArray(PlayerBaseData.LoginDaysInDiskKey, days);
        // True is expected in the last row as well, where no token goes out.
        Assert.True(record.CheckAndSendRecordOfContinuousLogin(set.Nums, set.IdsArray));
        Assert.Equal(tokens, Sent());
    }

    [Fact]
    public void Checks_whose_thresholds_and_tokens_differ_in_length_send_nothing_and_say_so()
    {
        var record = Start();
        // The totals are high enough for thresholds to be met, so it is the differing lengths that
        // keep the phone silent.
        Prefs.SetInt(PlayerBaseData.VideoTimeSUMKey, 9);
        ArrayPrefs.SetFloatArray(PlayerBaseData.PlayTimeEveryDayKey, new[] { 900f, 900f });
        Assert.False(record.CheckAndSendRecordOfWatchVideoTimes(new[] { 1, 2 }, new[] { "a" }));
        Assert.True(Logs.Contains(LogLevel.Warning, "counts.Length != ids.Length"));
        Assert.False(record.CheckAndSendRecordOfMinsInContinuous(new[] { 2 }, 600, new[] { "a", "b" }));
        Assert.False(record.CheckAndSendRecordOfMinsInRangeDay(7, new[] { 2 }, 600, new string[0]));
        Assert.Equal(2, Logs.Entries.Count(e => e.Message == "days.Length != idsArray.Length"));
        // The launch check also returns false on differing lengths but logs no warning, so the
        // count is taken before the call and must not change.
        int warnings = Logs.Count(LogLevel.Warning);
        Assert.False(record.CheckAndSendRecordOfContinuousLogin(new[] { 1 }, new[] { "a", "b" }));
        Assert.Equal(warnings, Logs.Count(LogLevel.Warning));
        Assert.Empty(Sent());
    }

    [Fact]
    public void Play_checks_run_at_the_first_play_addition_and_then_after_each_120_seconds_of_growth()
    {
        var record = Start();
        // Each run of the play checks logs this one line, so counting the lines counts the runs.
        int Checks() => Logs.Entries.Count(e => e.Message == "检测时间");
        Play(1, 60f);
        Assert.Equal(1, Checks());
        // The total is now 120 s, only 60 s past the check at 60 s. The next addition brings 180
        // s, a growth of 120 s, and the second check.
        Play(1, 60f);
        Assert.Equal(1, Checks());
        Play(1, 60f);
        Assert.Equal(2, Checks());
        Assert.Equal(new[] { 180f }, PlayerBaseData.Instance!.GetPlayTimeEveryDay());
    }

    [Fact]
    public void The_advert_hooks_count_and_check_their_milestones()
    {
        var record = Start();
        // Two days with a video and none yet today: one more view makes a streak of three.
        ArrayPrefs.SetIntArray(PlayerBaseData.VideoTimeEveryDayKey, new[] { 1, 1, 0 });
        // the day arrays this run counts into are the ones loaded at its start
        Restart();
        record = Start();
        var m = record.ADJTMgr!;

        // One finished video raises both the total and today's count to 1, so a single call
        // reaches video1 and vstreak3.
        m.FinishedVideoAdOfAdd2Adjust();
        Assert.Equal(new[] { "video1", "vstreak3" }, Sent());
        // The first click reaches clickvideo1, the second nothing, and the third clickvideo3.
        m.ClickVideoAdOfAdd2AdJust();
        m.ClickVideoAdOfAdd2AdJust();
        m.ClickVideoAdOfAdd2AdJust();
        m.AddRecordPlayerClickInstializeAD();
        Assert.Equal(new[] { "video1", "vstreak3", "clickvideo1", "clickvideo3", "clickis1" }, Sent());
        Assert.Equal(3, PlayerBaseData.Instance!.GetClickVideoAdTime());
        Assert.Equal(1, PlayerBaseData.Instance!.GetClickISAdTime());
    }

    /// <summary>
    /// The rows cover text that is not JSON, empty text, a JSON null, an array where an object
    /// belongs, a member of the wrong type and an object that is never closed. None of them may
    /// stop the start.
    /// </summary>
    [Theory]
    [InlineData("not json")]
    [InlineData("")]
    [InlineData("null")]
    [InlineData("[\"video1\"]")]
    [InlineData("{\"WatchVideoTimes\": 5}")]
    [InlineData("{\"WatchVideoTimes\": [\"video1\"]")]
    public void A_record_that_does_not_read_is_replaced_by_an_empty_one_so_its_tokens_go_out_again(string stored)
    {
        // Written before Start, because the stored record is read while Init runs.
        Prefs.SetString(AdjustRecord.SendedIDKey, stored);
        var record = Start();
        Assert.True(Logs.Contains(LogLevel.Warning, "does not read"));
        // The unreadable text is overwritten at the start already, before any token is sent.
        Assert.Equal(new AdjustSendedIDToJson().ToJson(), OnDisk(AdjustRecord.SendedIDKey));
        Prefs.SetInt(PlayerBaseData.VideoTimeSUMKey, 1);
        var set = record.ADJTMgr!.WatchVideoTime;
        record.CheckAndSendRecordOfWatchVideoTimes(set.Nums, set.IdsArray);
        Assert.Equal(new[] { "video1" }, Sent());
    }

    [Fact]
    public void A_record_with_missing_or_empty_lists_and_members_of_its_own_reads_as_it_stands()
    {
        // One text holds three oddities at once: a null list, a member the record does not know,
        // and a null inside a list. It must still be accepted, or the clickvideo1 in it would be
        // lost and sent again.
        Prefs.SetString(AdjustRecord.SendedIDKey, "{\"WatchVideoTimes\": null, \"Later\": 1, \"ClickVideoTimes\": [\"clickvideo1\", null]}");
        var record = Start();
        Assert.False(Logs.Contains("does not read"));
        // Both totals reach their first threshold. The click token is held back by the record, and
        // the video token goes out because its null list counts as empty.
        Prefs.SetInt(PlayerBaseData.ClickVideoAdTimeKey, 1);
        Prefs.SetInt(PlayerBaseData.VideoTimeSUMKey, 1);
        var m = record.ADJTMgr!;
        record.CheckAndSendRecordOfClickVideoTimes(m.ClickVideoAdTimes.Nums, m.ClickVideoAdTimes.IdsArray);
        record.CheckAndSendRecordOfWatchVideoTimes(m.WatchVideoTime.Nums, m.WatchVideoTime.IdsArray);
        Assert.Equal(new[] { "video1" }, Sent());
    }

    [Fact]
    public void The_record_is_one_json_object_with_its_lists_in_order()
    {
        // Only one list is set; the others must be written as [] and not as null. The text is
        // compared as a whole, so the names and order of the members are fixed as well.
        var record = new AdjustSendedIDToJson { ClickISAdTime = new[] { "t" } };
        Assert.Equal(
            "{\"ContinuousLogin\":[],\"MinsInContinuous\":[],\"MinsInSeveralDays\":[],\"WatchVideoTimes\":[],\"ClickVideoTimes\":[],\"WatchVideoInContinuous\":[],\"ViewEndISAdTimes\":[],\"ClickISAdTime\":[\"t\"]}",
            record.ToJson());
        Assert.Equal(new[] { "t" }, AdjustSendedIDToJson.FromJson(record.ToJson())!.ClickISAdTime);
    }

    [Fact]
    public void On_the_phone_a_chain_the_caller_started_sends_its_milestones_into_the_phone_event_log()
    {
        // three days with 700, 650 and 0 seconds so far, today the last
        ArrayPrefs.SetIntArray(PlayerBaseData.LoginDaysInDiskKey, new[] { 1, 1, 1 });
        // Seconds are lined up with the launch days above, and the last entry is the one that Play
        // adds to.
        ArrayPrefs.SetFloatArray(PlayerBaseData.PlayTimeEveryDayKey, new[] { 700f, 650f, 0f });
        // Stamping today as the last launch lets the counters go on with the last entries rather
        // than open a new day. The invariant culture keeps the text the same on machines with
        // other regional settings.
        Prefs.SetString(PlayerBaseData.LastLoginDaysTimeKey, WallClock.Now.ToString(PlayerBaseData.DateTextFormat, System.Globalization.CultureInfo.InvariantCulture));
        var record = Start();
        // Ten additions bring today to 600 s, which would be enough, but no check falls there: the
        // last ran at 540 s and the next needs 120 s more.
        Play(10, 60f);
        Assert.Empty(Sent()); // the checks ran at 60, 180, 300, 420 and 540 s, all below 600 s today
        // 660 s is 120 s after the last check, so the play checks run again and now find today
        // good enough.
        Play(1, 60f);
        record.ADJTMgr!.FinishedVideoAdOfAdd2Adjust();
        // 700, 650 and now 660 s: three days in a row and three days of the week
        Assert.Equal(new[] { "streak3", "win3", "video1" }, Sent());
        Assert.True(Logs.Contains(LogLevel.Info, "Adjust统计事件ID ： streak3 , 发送成功！"));

        // The event log holds one JSON object per line, so each line is parsed alone and the calls
        // other than trackEvent are dropped.
        var lines = File.ReadAllLines(Path.Combine(App.StateFolder, PhoneStandIn.EventLogFileName))
            .Select(l => System.Text.Json.JsonDocument.Parse(l).RootElement)
            .Where(e => e.GetProperty("method").GetString() == "trackEvent")
            .ToList();
        // The log on disk must hold the same tokens in the same order as the calls seen in memory.
        Assert.Equal(new[] { "streak3", "win3", "video1" }, lines.Select(e => e.GetProperty("args")[0].GetString()));
        Assert.All(lines, e => Assert.Equal("com.adjust.sdk.Adjust", e.GetProperty("class").GetString()));
        Assert.All(lines, e => Assert.Equal("main", e.GetProperty("thread").GetString()));
    }
}
