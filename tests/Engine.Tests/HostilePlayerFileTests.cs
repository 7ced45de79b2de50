/*
 * Puts a damaged file where a store expects it, starts that store, and checks the log, the folder
 * and the values read. A file that cannot be read as a whole is moved aside with one error, and
 * the store goes on with a fresh one. A preference that merely does not fit its type is dropped
 * alone, with a warning, and the file stays. Place must run before the store first reads its path.
 */
using System.Diagnostics;
using System.Text;
using Engine;
using TestKit;

namespace Engine.Tests;

/// <summary>Player files that other programs, disks or players damaged, read through the real preference store and save file.</summary>
public sealed class HostilePlayerFileTests : EngineTest
{
    public enum Store { Prefs, Save }

    /// <summary>How the file is put in place: bytes, a FIFO nobody writes, or a link to an endless device.</summary>
    public enum Shape { Bytes, Fifo, LinkToDevZero }

    string PrefsPath => Path.Combine(Root, "config", "prefs.json");

    string PathOf(Store store) => store == Store.Prefs ? PrefsPath : SaveFile.DefaultFilePath;

    static byte[] Utf8(string text) => Encoding.UTF8.GetBytes(text);

    /// <summary>
    /// Splices raw bytes into the JSON, since text encoded by Utf8 could not contain an invalid
    /// sequence.
    /// </summary>
    static byte[] Join(string before, byte[] raw, string after) => [.. Utf8(before), .. raw, .. Utf8(after)];

    /// <summary>
    /// 0xC3 opens a two-byte sequence that 0x28 cannot continue, and 0xFF never occurs in UTF-8.
    /// </summary>
    static readonly byte[] NotUtf8 = [0xC3, 0x28, 0xFF];

    /// <summary>
    /// The FIFO and link rows carry no bytes because Place ignores them for those shapes. The lone
    /// surrogates are written as escapes, so those files are valid UTF-8 and the damage shows only
    /// once the escape is decoded.
    /// </summary>
    public static TheoryData<string, Store, Shape, byte[]> SetAside => new()
    {
        { "prefs int as text", Store.Prefs, Shape.Bytes, Utf8("{\"values\":{\"k\":{\"int\":\"1\"}}}") },
        { "prefs int as null", Store.Prefs, Shape.Bytes, Utf8("{\"values\":{\"k\":{\"int\":null}}}") },
        { "prefs float as text", Store.Prefs, Shape.Bytes, Utf8("{\"values\":{\"k\":{\"float\":\"0.5\"}}}") },
        { "prefs text as number", Store.Prefs, Shape.Bytes, Utf8("{\"values\":{\"k\":{\"string\":5}}}") },
        { "prefs invalid UTF-8 in a value", Store.Prefs, Shape.Bytes, Join("{\"values\":{\"k\":{\"string\":\"", NotUtf8, "\"}}}") },
        { "prefs invalid UTF-8 in a key", Store.Prefs, Shape.Bytes, Join("{\"values\":{\"", NotUtf8, "\":{\"int\":1}}}") },
        { "prefs lone surrogate", Store.Prefs, Shape.Bytes, Utf8("{\"values\":{\"k\":{\"string\":\"\\ud800\"}}}") },
        // a value that does not fit is dropped only from a file that reads as a whole
        { "prefs out of range, then a wrong type", Store.Prefs, Shape.Bytes, Utf8("{\"values\":{\"big\":{\"int\":3000000000},\"k\":{\"int\":\"1\"}}}") },
        { "prefs FIFO", Store.Prefs, Shape.Fifo, [] },
        { "prefs link to /dev/zero", Store.Prefs, Shape.LinkToDevZero, [] },
        { "save format as text", Store.Save, Shape.Bytes, Utf8("{\"format\":\"1\",\"values\":{}}") },
        { "save invalid UTF-8 in a key", Store.Save, Shape.Bytes, Join("{\"format\":1,\"values\":{\"", NotUtf8, "\":{\"type\":\"int\",\"value\":1}}}") },
        { "save invalid UTF-8 in a value", Store.Save, Shape.Bytes, Join("{\"format\":1,\"values\":{\"k\":{\"type\":\"text\",\"value\":\"", NotUtf8, "\"}}}") },
        { "save lone surrogate in a value", Store.Save, Shape.Bytes, Utf8("{\"format\":1,\"values\":{\"k\":{\"type\":\"text\",\"value\":\"a\\udc00\"}}}") },
        { "save lone surrogate in a key", Store.Save, Shape.Bytes, Utf8("{\"format\":1,\"values\":{\"\\ud800\":{\"type\":\"int\",\"value\":1}}}") },
        { "save FIFO", Store.Save, Shape.Fifo, [] },
        { "save link to /dev/zero", Store.Save, Shape.LinkToDevZero, [] },
    };

    [Theory]
    [MemberData(nameof(SetAside))]
    public void An_unreadable_player_file_is_set_aside_with_one_error_and_the_start_goes_on(string what, Store store, Shape shape, byte[] bytes)
    {
        // The label only names the case in the test results; the discard counts as a use of the
        // parameter.
        _ = what;
        string path = PathOf(store);
        Place(path, shape, bytes);

        // the start: the store opens its file, the game reads a value
        if (store == Store.Prefs)
        {
            Prefs.Open(path);
            // The fallback of -1 shows that nothing was taken from the damaged file, not even a
            // number written as text.
            Assert.Equal(-1, Prefs.GetInt("k", -1));
        }
        else
        {
            // The save file needs no opening call here: the load itself reads the default path.
            Assert.Equal(-1, SaveFile.Load("k", -1));
        }

        // One line in the whole log also means that the row with an out-of-range value before the
        // wrong type gives no separate warning for that value.
        var line = Assert.Single(Logs.Entries);
        Assert.Equal(LogLevel.Error, line.Level);
        Assert.Contains("unreadable", line.Message);
        var aside = Assert.Single(Directory.GetFileSystemEntries(Path.GetDirectoryName(path)!, Path.GetFileName(path) + ".unreadable-*"));
        // Only plain bytes are read back: reading a FIFO without a writer would block, and
        // /dev/zero never ends.
        if (shape == Shape.Bytes) Assert.Equal(bytes, File.ReadAllBytes(aside));

        // a fresh file takes its place
        if (store == Store.Prefs)
        {
            Prefs.SetInt("k", 2);
            Prefs.Save();
            // Opened again so that the value has to come from the new file.
            Prefs.Open(path);
            Assert.Equal(2, Prefs.GetInt("k"));
        }
        else
        {
            Assert.True(SaveFile.Save("k", 2));
            CrashSimulator.StartFreshProcess();
            Assert.Equal(2, SaveFile.Load("k", 0));
        }
    }

    /// <summary>
    /// The limits passed here are 2147483647 for an int, about 3.4e38 for a float and about 1.8e308
    /// for a double.
    /// </summary>
    public static TheoryData<string, string> OutOfRange => new()
    {
        { "an int beyond 32 bits", "{\"int\":3000000000}" },
        { "an int with a fraction", "{\"int\":1.5}" },
        { "a float beyond float's range", "{\"float\":1e39}" },
        { "a float beyond double's range", "{\"float\":1e400}" },
    };

    [Theory]
    [MemberData(nameof(OutOfRange))]
    public void A_preference_that_does_not_fit_its_type_costs_only_that_value_with_a_warning_naming_it(string what, string value)
    {
        _ = what;
        Directory.CreateDirectory(Path.GetDirectoryName(PrefsPath)!);
        // The bad value comes first, so the reader has to get past it to reach the two good ones.
        File.WriteAllText(PrefsPath, "{\"values\":{\"bad\":" + value + ",\"good\":{\"int\":7},\"name\":{\"string\":\"球\"}}}");

        Prefs.Open(PrefsPath);

        Assert.Equal(7, Prefs.GetInt("good"));
        Assert.Equal("球", Prefs.GetString("name"));
        Assert.False(Prefs.HasKey("bad"));
        var line = Assert.Single(Logs.Entries);
        Assert.Equal(LogLevel.Warning, line.Level);
        Assert.Contains("'bad'", line.Message);
        // The file keeps its place, and no copy is set aside for a single bad value.
        Assert.True(File.Exists(PrefsPath));
        Assert.Empty(Directory.GetFiles(Path.GetDirectoryName(PrefsPath)!, "*.unreadable-*"));
    }

    /// <summary>
    /// Expects nothing at the path yet, since mkfifo and CreateSymbolicLink both fail on an
    /// existing name.
    /// </summary>
    static void Place(string path, Shape shape, byte[] bytes)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        switch (shape)
        {
            case Shape.Bytes:
                File.WriteAllBytes(path, bytes);
                break;
            case Shape.Fifo:
                // .NET has no call to create a FIFO, so the system's mkfifo command must be on the
                // path; a failure there fails the test.
                using (var mkfifo = Process.Start("mkfifo", [path])!)
                {
                    mkfifo.WaitForExit();
                    Assert.Equal(0, mkfifo.ExitCode);
                }
                break;
            case Shape.LinkToDevZero:
                File.CreateSymbolicLink(path, "/dev/zero");
                break;
        }
    }
}
