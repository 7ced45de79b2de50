/*
 * Checks how files are replaced on disk, working through the preference store and the save file
 * and then looking at the folder and the log. One test replaces an existing file and compares its
 * permissions; the other makes one write fail and kills another. The static BeforeRename hook
 * injects the failure and CrashSimulator the kill, and reopening the stores afterwards shows
 * whether leftovers are removed.
 */
using System.Runtime.Versioning;
using Engine;
using TestKit;

namespace Engine.Tests;

public sealed class AtomicFileTests : EngineTest
{
    string PrefsPath => Path.Combine(Root, "config", "prefs.json");

    public override void Dispose()
    {
        // The hook is static, so a throwing one left by a failed test would break saves in later
        // tests.
        AtomicFile.BeforeRename = null;
        base.Dispose();
    }

    [Theory]
    [UnsupportedOSPlatform("windows")]
    [InlineData(UnixFileMode.UserRead | UnixFileMode.GroupRead | UnixFileMode.OtherRead)]
    [InlineData(UnixFileMode.UserRead | UnixFileMode.UserWrite)]
    public void A_replaced_file_keeps_its_permissions_and_the_folder_is_flushed_without_a_warning(UnixFileMode mode)
    {
        Prefs.Open(PrefsPath);
        Prefs.SetInt("gold", 1);
        Prefs.Save();
        // Set after the first save, so that the second has an existing mode to carry over.
        File.SetUnixFileMode(PrefsPath, mode);

        Prefs.SetInt("gold", 2);
        Prefs.Save();

        Assert.Equal(mode, File.GetUnixFileMode(PrefsPath));
        Prefs.Open(PrefsPath);
        Assert.Equal(2, Prefs.GetInt("gold"));
        Assert.Empty(Logs.Entries);
    }

    [Fact]
    public void A_failed_write_removes_its_temporary_file_and_one_left_by_a_killed_write_goes_when_the_file_is_next_opened()
    {
        Prefs.Open(PrefsPath);
        Prefs.SetInt("gold", 1);
        AtomicFile.BeforeRename = _ => throw new IOException("disk full");
        Prefs.Save();
        AtomicFile.BeforeRename = null;
        Assert.True(Logs.Contains(LogLevel.Error, "could not be saved"));
        Assert.False(File.Exists(PrefsPath + AtomicFile.TempSuffix));

        SaveFile.Initialize();
        using (CrashSimulator.KillWrite())
            Assert.Throws<SimulatedCrashException>(() => SaveFile.Save("gold", 5));
        Assert.True(File.Exists(SaveFile.DefaultFilePath + SaveFile.TempFileSuffix), "a killed write leaves its temporary file");
        // The killed write belonged to the save file, so the preference store's leftover is
        // planted by hand.
        File.WriteAllText(PrefsPath + AtomicFile.TempSuffix, "torn");

        CrashSimulator.StartFreshProcess();
        Assert.Equal(0, SaveFile.Load("gold", 0));
        Prefs.Open(PrefsPath);
        Assert.False(File.Exists(SaveFile.DefaultFilePath + SaveFile.TempFileSuffix));
        Assert.False(File.Exists(PrefsPath + AtomicFile.TempSuffix));
    }
}
