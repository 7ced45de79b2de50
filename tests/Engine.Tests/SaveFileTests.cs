/*
 * Exercises SaveFile, a typed key-value store kept in a JSON file, against real files in its
 * default folder. xUnit builds a new instance per test, so the constructor initialises the store
 * before every case and Dispose clears the static rename hook after it. Tests save through
 * SaveFile, then call CrashSimulator.StartFreshProcess when a value has to come from disk and not
 * from the copy held in memory. KillWrite makes a save throw midway, which shows what survives an
 * interrupted write. Damaged files are written directly with File, past the store's own checks.
 */
using System.Text;
using Engine;
using TestKit;

namespace Engine.Tests;

public sealed class SaveFileTests : EngineTest
{
    string SavePath => SaveFile.DefaultFilePath;

    public SaveFileTests() => SaveFile.Initialize();

    public override void Dispose()
    {
        // The hook is static and outlives the test instance. Without this reset, the counting
        // delegate set by the batch test would still run during later tests.
        AtomicFile.BeforeRename = null;
        base.Dispose();
    }

    static readonly DateTime Utc = new(2026, 12, 25, 9, 30, 15, DateTimeKind.Utc);
    /// <summary>
    /// The extra 1234567 ticks are 0.1234567 s, so this value survives only if all seven fractional
    /// digits are written. Rounding to milliseconds would already change Ticks.
    /// </summary>
    static readonly DateTime Local = new DateTime(2026, 12, 25, 17, 30, 15, DateTimeKind.Local).AddTicks(1234567);

    [Fact]
    public void Every_type_reads_back_after_a_fresh_start_with_its_value_and_date_time_kind()
    {
        Assert.True(SaveFile.Save("i", int.MinValue));
        Assert.True(SaveFile.Save("u", uint.MaxValue));
        Assert.True(SaveFile.Save("a", new[] { 10001, -3, int.MaxValue }));
        Assert.True(SaveFile.Save("empty", Array.Empty<int>()));
        // Mixes non-ASCII characters, quotes and a line break, so both the encoding and the JSON
        // escaping must round-trip.
        Assert.True(SaveFile.Save("t", "存档 \"quoted\"\nline"));
        Assert.True(SaveFile.Save("utc", Utc));
        Assert.True(SaveFile.Save("local", Local));
        Assert.True(SaveFile.Save("plain", DateTime.SpecifyKind(Utc, DateTimeKind.Unspecified)));

        // Everything above is still held in memory at this point. Starting fresh forces the loads
        // below to parse the file.
        CrashSimulator.StartFreshProcess();

        Assert.Equal(int.MinValue, SaveFile.Load("i", 0));
        Assert.Equal(uint.MaxValue, SaveFile.Load("u", 0u));
        Assert.Equal(new[] { 10001, -3, int.MaxValue }, SaveFile.Load("a", Array.Empty<int>()));
        // The default has one element, so an empty result can only be the stored array and not the
        // fallback.
        Assert.Empty(SaveFile.Load("empty", new[] { 1 }));
        Assert.Equal("存档 \"quoted\"\nline", SaveFile.Load("t", ""));
        var utc = SaveFile.Load("utc", DateTime.MinValue);
        Assert.Equal(Utc, utc);
        // DateTime equality compares ticks and ignores Kind, so the assertion before this one
        // would pass with the wrong kind. That is why Kind is checked separately.
        Assert.Equal(DateTimeKind.Utc, utc.Kind);
        var local = SaveFile.Load("local", DateTime.MinValue);
        Assert.Equal(Local.Ticks, local.Ticks);
        Assert.Equal(DateTimeKind.Local, local.Kind);
        Assert.Equal(DateTimeKind.Unspecified, SaveFile.Load("plain", DateTime.MinValue).Kind);
        // A successful save renames its temporary file over the target, so nothing with the suffix
        // may be left behind.
        Assert.False(File.Exists(SavePath + SaveFile.TempFileSuffix));
    }

    [Fact]
    public void A_missing_key_gives_the_default_and_another_type_gives_it_with_a_warning()
    {
        SaveFile.Save("n", 5);
        Assert.Equal(7, SaveFile.Load("missing", 7));
        Assert.False(SaveFile.KeyExists("missing"));
        Assert.True(SaveFile.KeyExists("n"));
        // No conversion takes place between types: the stored int 5 would fit in a uint, yet the
        // caller gets its default 9 and a warning is logged.
        Assert.Equal(9u, SaveFile.Load("n", 9u));
        Assert.Equal("d", SaveFile.Load("n", "d"));
        Assert.True(Logs.Contains(LogLevel.Warning, "'n' holds a Int value, not UInt"));
        // A type outside the supported set is a programming error and throws, whereas a mismatch
        // while loading falls back to the default.
        Assert.Throws<NotSupportedException>(() => SaveFile.Save("f", 1.5f));
    }

    [Fact]
    public void Arrays_are_copied_in_and_out()
    {
        var given = new[] { 1, 2 };
        SaveFile.Save("a", given);
        // Index 0 is changed in the array that was passed in, and index 1 in the array that was
        // handed out. If either shared storage with the store, the final load would show a 99 at
        // that index, which tells which copy is missing.
        given[0] = 99;
        var read = SaveFile.Load("a", Array.Empty<int>());
        read[1] = 99;
        Assert.Equal(new[] { 1, 2 }, SaveFile.Load("a", Array.Empty<int>()));
    }

    [Fact]
    public void Each_save_is_on_disk_when_the_call_returns()
    {
        SaveFile.Save("gold", 10);
        SaveFile.Save("gold", 20);
        // Read straight from disk with no flush call in between, so a save that only queued its
        // write would fail here.
        Assert.Contains("\"gold\"", File.ReadAllText(SavePath));
        Assert.True(SaveFile.IsReadable(SavePath, out _));
        CrashSimulator.StartFreshProcess();
        Assert.Equal(20, SaveFile.Load("gold", 0));
    }

    [Fact]
    public void A_write_killed_between_temporary_file_and_rename_leaves_the_previous_file_intact()
    {
        SaveFile.Save("gold", 100);
        // The raw bytes are compared later instead of the parsed value, so even a harmless-looking
        // rewrite of the old file would be noticed.
        var before = File.ReadAllBytes(SavePath);

        // The using statement covers just this one assertion, so the saves further down run
        // without the simulated kill.
        using (CrashSimulator.KillWrite())
            Assert.Throws<SimulatedCrashException>(() => SaveFile.Save("gold", 999));

        Assert.Equal(before, File.ReadAllBytes(SavePath));
        // The failed save may have left 999 in memory. After a fresh start the value must come
        // from the untouched file, which still says 100.
        CrashSimulator.StartFreshProcess();
        Assert.Equal(100, SaveFile.Load("gold", 0));
        // the torn temporary file does not stop the next write
        Assert.True(SaveFile.Save("gold", 101));
        CrashSimulator.StartFreshProcess();
        Assert.Equal(101, SaveFile.Load("gold", 0));
    }

    /// <summary>
    /// Each row is a label and the full text of a file that must be refused as a whole. Many rows
    /// are well-formed JSON that breaks a single rule: 3000000000 is above int.MaxValue
    /// (2147483647), -1 is below the uint range, and 1.5 is not an integer. One bad entry condemns
    /// the file; its other values are not salvaged.
    /// </summary>
    public static TheoryData<string, string> Unreadable => new()
    {
        { "not json", "garbage \u0001" },
        { "cut short", "{\"format\":1,\"values\":{\"gold\":{\"type\":\"int\",\"value\":5" },
        { "no format", "{\"values\":{}}" },
        { "another format", "{\"format\":2,\"values\":{}}" },
        { "a type name", "{\"format\":1,\"values\":{\"x\":{\"type\":\"System.Diagnostics.Process\",\"value\":\"rm\"}}}" },
        { "a type hint", "{\"format\":1,\"$type\":\"System.IO.FileInfo\",\"values\":{}}" },
        { "int out of range", "{\"format\":1,\"values\":{\"x\":{\"type\":\"int\",\"value\":3000000000}}}" },
        { "negative uint", "{\"format\":1,\"values\":{\"x\":{\"type\":\"uint\",\"value\":-1}}}" },
        { "fraction", "{\"format\":1,\"values\":{\"x\":{\"type\":\"int\",\"value\":1.5}}}" },
        { "text in an array", "{\"format\":1,\"values\":{\"x\":{\"type\":\"ints\",\"value\":[1,\"2\"]}}}" },
        { "duplicate key", "{\"format\":1,\"values\":{\"x\":{\"type\":\"int\",\"value\":1},\"x\":{\"type\":\"int\",\"value\":2}}}" },
        { "extra member", "{\"format\":1,\"values\":{\"x\":{\"type\":\"int\",\"value\":1,\"more\":0}}}" },
        { "date without kind", "{\"format\":1,\"values\":{\"x\":{\"type\":\"datetime\",\"value\":\"2026-12-25T09:00:00.0000000\"}}}" },
        { "date in a culture", "{\"format\":1,\"values\":{\"x\":{\"type\":\"datetime\",\"value\":\"25.12.2026 09:00\",\"kind\":\"utc\"}}}" },
        { "too deep", "{\"format\":1,\"values\":{\"x\":{\"type\":\"ints\",\"value\":[[[[1]]]]}}}" },
    };

    [Theory]
    [MemberData(nameof(Unreadable))]
    public void An_unreadable_file_is_kept_aside_with_an_error_and_never_overwritten(string what, string content)
    {
        // The label takes no part in the test; it makes a failing row recognisable by name. The
        // discard marks it as used.
        _ = what;
        File.WriteAllText(SavePath, content);

        // The load is what triggers the parse. It must not throw: the caller gets the default 3,
        // while the file is moved aside and exactly one error is logged.
        Assert.Equal(3, SaveFile.Load("gold", 3));
        Assert.Equal(1, Logs.Count(LogLevel.Error));
        Assert.True(Logs.Contains(LogLevel.Error, "is unreadable"));
        // The end of the name varies, so the file is found by pattern. Single also proves that one
        // failed read makes one copy, not several.
        var aside = Assert.Single(Directory.GetFiles(SaveFile.DefaultFolder, SaveFile.DefaultFileName + ".unreadable-*"));
        Assert.Equal(content, File.ReadAllText(aside));

        // the next save starts a fresh file; the one kept aside stays as it was
        Assert.True(SaveFile.Save("gold", 4));
        // Checked again after the save, since the new file must go to the normal path and leave
        // the kept copy byte for byte as the user had it.
        Assert.Equal(content, File.ReadAllText(aside));
        CrashSimulator.StartFreshProcess();
        Assert.Equal(4, SaveFile.Load("gold", 0));
    }

    [Fact]
    public void A_file_larger_than_the_limit_is_kept_aside_unread()
    {
        // One byte over the limit is the smallest size that must be refused. The content is all
        // zeros and would not parse either, so the "more than" text below is what shows that the
        // size check was the one to reject it.
        File.WriteAllBytes(SavePath, new byte[SaveDocumentLimit + 1]);
        Assert.False(SaveFile.KeyExists("gold"));
        Assert.True(Logs.Contains(LogLevel.Error, "more than"));
        Assert.False(File.Exists(SavePath));
        Assert.Single(Directory.GetFiles(SaveFile.DefaultFolder, "*.unreadable-*"));
    }

    const int SaveDocumentLimit = SaveDocument.MaxFileBytes;

    [Fact]
    public void The_parsed_copy_is_dropped_when_the_file_is_written_raw_replaced_renamed_or_deleted()
    {
        string other = Path.Combine(SaveFile.DefaultFolder, "other.dat");
        SaveFile.Save("gold", 2, other);
        // Bytes of a valid save file with gold = 2, captured so they can be written over the
        // default file without going through Save.
        var otherBytes = File.ReadAllBytes(other);

        SaveFile.Save("gold", 1);
        // Memory holds gold = 1 for the default path here. Getting 2 afterwards shows that the raw
        // write discarded the parsed copy.
        SaveFile.WriteAllBytes(otherBytes);
        Assert.Equal(2, SaveFile.Load("gold", 0));

        // Puts gold back to 1 so that the 3 read after the replace can only come from the other
        // file.
        SaveFile.Save("gold", 1);
        SaveFile.Save("gold", 3, other);
        Assert.True(SaveFile.Replace(other));
        Assert.Equal(3, SaveFile.Load("gold", 0));
        Assert.False(SaveFile.Exists(other));

        // A rename touches two paths: the old one must forget its values and the new one must
        // serve them, so both are queried.
        Assert.True(SaveFile.Rename(SavePath, other));
        Assert.False(SaveFile.KeyExists("gold"));
        Assert.Equal(3, SaveFile.Load("gold", 0, other));

        Assert.True(SaveFile.Delete(other));
        Assert.False(SaveFile.KeyExists("gold", other));
        Assert.Null(SaveFile.ReadAllBytes(other));
    }

    [Fact]
    public void A_replace_keeps_a_backup_and_a_missing_source_leaves_the_destination_alone()
    {
        // The source name ends in the suffix used for temporary files, so a file with such a name
        // must work as an ordinary replace source.
        string download = Path.Combine(SaveFile.DefaultFolder, "download" + SaveFile.TempFileSuffix);
        string backup = SavePath + ".backup";
        SaveFile.Save("gold", 1);
        var old = File.ReadAllBytes(SavePath);

        // The missing source has to be noticed before the destination is touched. If the backup
        // step ran first, the current save would already have been moved away when the failure
        // came.
        Assert.False(SaveFile.Replace(download, SavePath, backup));
        Assert.Equal(old, File.ReadAllBytes(SavePath));
        Assert.False(File.Exists(backup));

        SaveFile.Save("gold", 2, download);
        Assert.True(SaveFile.Replace(download, SavePath, backup));
        Assert.Equal(2, SaveFile.Load("gold", 0));
        // The backup holds the bytes the destination had before the replace, which is gold = 1.
        Assert.Equal(old, File.ReadAllBytes(backup));
        Assert.False(File.Exists(download));
    }

    [Fact]
    public void A_batch_writes_each_changed_file_once_at_its_end_and_a_crash_inside_keeps_none_of_it()
    {
        SaveFile.Save("a", 1);
        int writes = 0;
        // The hook runs once per file write, just before the temporary file is renamed, so the
        // counter equals the number of completed writes.
        AtomicFile.BeforeRename = _ => writes++;
        using (SaveFile.Batch())
        {
            SaveFile.Save("a", 2);
            // Ending the inner batch must not write: the count is still 0 on the next line, and
            // only the outermost end commits.
            using (SaveFile.Batch()) SaveFile.Save("b", 3);
            Assert.Equal(0, writes);
            // Pending values are visible to loads inside the batch although nothing has reached
            // the disk yet.
            Assert.Equal(2, SaveFile.Load("a", 0));
            Assert.Equal(3, SaveFile.Load("b", 0));
        }
        Assert.Equal(1, writes);
        CrashSimulator.StartFreshProcess();
        Assert.Equal(3, SaveFile.Load("b", 0));

        // No using block this time, because End itself is expected to throw and has to be called
        // inside the assertion.
        var batch = SaveFile.Batch();
        SaveFile.Save("a", 10);
        SaveFile.Save("b", 30);
        using (CrashSimulator.KillWrite())
            Assert.Throws<SimulatedCrashException>(() => batch.End());
        CrashSimulator.StartFreshProcess();
        // The file still holds the result of the first batch, a = 2 and b = 3. Neither 10 nor 30
        // got through, so the batch is all or nothing for this file.
        Assert.Equal(2, SaveFile.Load("a", 0));
        Assert.Equal(3, SaveFile.Load("b", 0));
        Assert.False(SaveFile.InBatch);
    }

    [Fact]
    public void The_format_is_plain_json_with_a_type_per_value()
    {
        SaveFile.Save("UsingBallSkin", 10001);
        SaveFile.Save("FreeVideoUTC", Utc);
        string text = File.ReadAllText(SavePath, Encoding.UTF8);
        Assert.Contains("\"format\": 1", text);
        Assert.Contains("\"type\": \"int\"", text);
        // The date text carries seven fractional digits and no zone suffix. The kind is stored in
        // its own member, which is what lets Unspecified round-trip as well.
        Assert.Contains("\"value\": \"2026-12-25T09:30:15.0000000\"", text);
        Assert.Contains("\"kind\": \"utc\"", text);
        Assert.Equal(SaveFile.FormatOf(), text);
    }

    [Fact]
    public void A_readability_check_reads_without_keeping_or_moving_anything()
    {
        string path = Path.Combine(SaveFile.DefaultFolder, "check.dat");
        Assert.False(SaveFile.IsReadable(path, out var missing));
        Assert.Equal("it does not exist", missing);
        // Valid JSON without a format number, so the reason must name the format and not a syntax
        // error.
        File.WriteAllText(path, "{}");
        Assert.False(SaveFile.IsReadable(path, out var reason));
        Assert.Contains("format", reason);
        // Loading such a file would move it aside. The check must leave it in place and create no
        // kept copy.
        Assert.True(File.Exists(path));
        Assert.Empty(Directory.GetFiles(SaveFile.DefaultFolder, "*.unreadable-*"));
    }
}
