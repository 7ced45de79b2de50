/*
 * Covers the preference store from typed reads through to damaged files and interrupted saves.
 * Most tests open a file under the test's root folder, change values, save, and open the same path
 * again to see what really reached the disk. Opening replaces the values in memory with those of
 * the file, which is what makes the second open a valid check.
 */
using Engine;
using TestKit;

namespace Engine.Tests;

public class PrefsTests : EngineTest
{
    string PrefsFile => Path.Combine(Root, "config", "prefs.json");

    [Fact]
    public void Typed_reads_give_the_default_for_a_missing_key_or_a_value_of_another_type()
    {
        Prefs.SetInt("i", 5);
        Prefs.SetFloat("f", 0.25f);
        Prefs.SetString("s", "text");

        Assert.Equal(5, Prefs.GetInt("i"));
        Assert.Equal(0.25f, Prefs.GetFloat("f"));
        Assert.Equal("text", Prefs.GetString("s"));

        // Numbers are not converted between types: the stored 0.25 read as an int gives the
        // default -1, not 0.
        Assert.Equal(-1, Prefs.GetInt("f", -1));
        Assert.Equal(-1, Prefs.GetInt("s", -1));
        Assert.Equal(9f, Prefs.GetFloat("i", 9f));
        Assert.Equal("d", Prefs.GetString("i", "d"));
        Assert.Equal(3, Prefs.GetInt("missing", 3));
        Assert.True(Prefs.HasKey("s"));

        Prefs.DeleteKey("s");
        Assert.False(Prefs.HasKey("s"));
        Prefs.DeleteAll();
        Assert.False(Prefs.HasKey("i"));
    }

    [Fact]
    public void Saved_values_are_read_back_with_their_types_after_reopening()
    {
        Prefs.Open(PrefsFile);
        Prefs.SetInt("count", int.MinValue);
        // 0.1 has no exact binary form, so the equality after reopening shows that the text form
        // loses no bits.
        Prefs.SetFloat("volume", 0.1f);
        Prefs.SetString("1.0.0", "标记这个版本是否运行过");
        Prefs.Save();
        Assert.False(Prefs.IsDirty);

        Prefs.Open(PrefsFile);
        Assert.Equal(int.MinValue, Prefs.GetInt("count"));
        Assert.Equal(0.1f, Prefs.GetFloat("volume"));
        Assert.Equal("标记这个版本是否运行过", Prefs.GetString("1.0.0"));
        Assert.False(File.Exists(PrefsFile + AtomicFile.TempSuffix));
    }

    [Fact]
    public void A_write_killed_before_the_rename_leaves_the_previous_file_intact()
    {
        Prefs.Open(PrefsFile);
        Prefs.SetInt("gold", 100);
        Prefs.Save();
        var before = File.ReadAllBytes(PrefsFile);

        Prefs.SetInt("gold", 999);
        // The hook fires once the new content is written but before it replaces the old file. Save
        // has to absorb the exception, since nothing here catches it, and the finally clears the
        // static hook for later tests.
        AtomicFile.BeforeRename = _ => throw new IOException("power cut");
        try { Prefs.Save(); }
        finally { AtomicFile.BeforeRename = null; }

        Assert.Equal(before, File.ReadAllBytes(PrefsFile));
        // Reopening must drop the unsaved 999 and not write it out first.
        Prefs.Open(PrefsFile);
        Assert.Equal(100, Prefs.GetInt("gold"));
    }

    [Theory]
    [InlineData("not json at all")]
    [InlineData("{\"values\": [1, 2]}")]
    [InlineData("{\"values\": {\"k\": {\"blob\": 1}}}")]
    [InlineData("")]
    public void An_unreadable_file_is_set_aside_with_an_error_and_never_overwritten(string content)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(PrefsFile)!);
        File.WriteAllText(PrefsFile, content);

        Prefs.Open(PrefsFile);
        Assert.False(Prefs.HasKey("k"));
        Assert.True(Logs.Contains(LogLevel.Error, "unreadable"));
        // The name has a varying ending, so the copy is found by pattern, and exactly one must
        // exist.
        var aside = Directory.GetFiles(Path.GetDirectoryName(PrefsFile)!, "prefs.json.unreadable-*");
        Assert.Single(aside);
        Assert.Equal(content, File.ReadAllText(aside[0]));

        // A new save to the original path must work and leave the copy's bytes untouched.
        Prefs.SetInt("fresh", 1);
        Prefs.Save();
        Assert.Equal(content, File.ReadAllText(aside[0]));
        Prefs.Open(PrefsFile);
        Assert.Equal(1, Prefs.GetInt("fresh"));
    }

    [Fact]
    public void The_clean_exit_saves_the_store()
    {
        Prefs.Open(PrefsFile);
        Prefs.SetInt("kept", 4);
        Host.Shutdown();
        Prefs.Open(PrefsFile);
        Assert.Equal(4, Prefs.GetInt("kept"));
    }
}
