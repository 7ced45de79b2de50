/*
 * Runs a cloud restore end to end: another device's archive is put on a local test server, the
 * game boots with its own progress, downloads and applies the archive, and must come back as a new
 * entry that reads it. The constructor writes the configuration and sets the cloud address before
 * anything boots. The settle helpers then drive the game, alternating a wait for background work
 * with one stepped frame.
 */
using Engine;
using Orvane;
using TestKit;

namespace Game.Tests;

public sealed class CloudArchiveRestartTests : EngineTest
{
    const string Platform = "google";
    const string Id = "g-2026-0001";

    readonly ArchiveServer _server = new();

    /// <summary>
    /// The assets folder becomes a sibling of the test's data folder, and the body creates it and
    /// writes config.ini there before a game is booted.
    /// </summary>
    public CloudArchiveRestartTests() : base(o => o with
    {
        Facts = o.Facts! with { AssetsFolder = Path.Combine(Path.GetDirectoryName(o.Facts.DataFolder)!, "assets") },
    })
    {
        Directory.CreateDirectory(App.AssetsFolder);
        File.WriteAllText(Path.Combine(App.AssetsFolder, "config.ini"), "UPDATE_MODE=off");
        SaveFile.Initialize();
        VArchiveModule.CloudUrlSetting = _server.BaseAddress;
    }

    public override void Dispose()
    {
        _server.Dispose();
        base.Dispose();
    }

    void Settle(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            Assert.True(BackgroundOperation.WaitForPending(TimeSpan.FromSeconds(10)));
            Host.Step();
        }
    }

    /// <summary>
    /// Tests the condition before each frame and once more after the last, so a condition that
    /// already holds costs no frame. It returns false on running out instead of throwing, which
    /// leaves the failure to the caller's assert.
    /// </summary>
    bool SettleUntil(Func<bool> condition, int frames = 100)
    {
        for (int i = 0; i < frames && !condition(); i++) Settle();
        return condition();
    }

    /// <summary>The archive another device of the account uploaded: bound to it, with its own progress.</summary>
    byte[] OtherDeviceArchive()
    {
        string path = Path.Combine(Root, "other-device.dat");
        var batch = SaveFile.Batch();
        SaveFile.Save(VArchiveModule.BindPlatformKey, Platform, path);
        SaveFile.Save(VArchiveModule.BindIdKey, Id, path);
        SaveFile.Save(nameof(SaveEnum.GameCurrency), 4321, path);
        SaveFile.Save(nameof(SaveEnum.UsingBallSkin), 10003, path);
        SaveFile.Save(nameof(SaveEnum.UnlockedBallSkins), new[] { 10001, 10003 }, path);
        SaveFile.Save(nameof(SaveEnum.UnlockedTargetLevel), 12, path);
        // The batch ends before the file is read, so the returned bytes hold all six values.
        batch.End();
        return File.ReadAllBytes(path);
    }

    MArchiveModule BootGame()
    {
        var root = SceneObject.CreateTemplate("Entry");
        var template = root.AddComponent<SaveDataEntry>();
        // The video flag is set on the template before the launch manager receives it, so the
        // entry made from it already starts with the video off.
        SerializedFields.Find(typeof(SaveDataEntry), "_playLaunchVideo")!.SetValue(template, false);
        new SceneObject("VLaunchManager").AddComponent<VLaunchManager>().entryPrefab = template;
        Assert.True(SettleUntil(() => VEntry.instance?.gameMachine is not null));
        return V.ArchiveModule<MArchiveModule>()!;
    }

    [Fact]
    public void A_downloaded_archive_applied_restarts_the_game_into_a_fresh_save_data_module_reading_it()
    {
        _server.Store(App.ProductName, Platform, VArchiveModule.ArchiveFileName(Platform, Id), OtherDeviceArchive());
        var save = BootGame();
        Assert.Same(save, VEntry.instance!.GetModule<VArchiveModule>());
        // Local progress that differs from the archive's 4321, so the later checks can tell the
        // restored value from the one moved to the backup.
        save.GameCurrency = 10;
        Assert.Equal(10001, save.UsingBallSkin);
        Assert.Equal(1, save.UnlockedTargetLevel);
        // Kept so that the wait after applying can tell the restarted entry from this one.
        var entry = VEntry.instance;

        // Null means no answer yet. A failed download sets false, which also ends the wait and
        // then fails the assert that follows.
        bool? downloaded = null;
        save.DownloadSpecifyArchive(Platform, Id, (_, _, ok, _) => downloaded = ok);
        Assert.True(SettleUntil(() => downloaded is not null));
        Assert.True(downloaded);
        save.ApplyCloudArchive(Platform, Id);
        // The pattern tolerates a null instance while the entries are being swapped, and the wait
        // ends only once the new entry has its game machine.
        Assert.True(SettleUntil(() => VEntry.instance is { } e && e != entry && e.gameMachine is not null));

        var fresh = V.ArchiveModule<MArchiveModule>()!;
        Assert.NotSame(save, fresh);
        Assert.True(save.isDestroyed);
        Assert.Equal((4321, 10003, 12), (fresh.GameCurrency, fresh.UsingBallSkin, fresh.UnlockedTargetLevel));
        Assert.Equal(new[] { 10001, 10003 }, fresh.UnlockedBalls);
        Assert.Equal((Platform, Id), (fresh.bind_platform_name, fresh.bind_platform_id));
        // Applying the archive must keep the replaced save: the backup still holds the 10 set
        // before the download.
        Assert.Equal(10, SaveFile.Load(nameof(SaveEnum.GameCurrency), 0, VArchiveModule.BackupPath));

        // the bound game uploads when it loses focus, and the server then holds this device's save
        EngineLoop.SetFocus(false);
        Assert.True(SettleUntil(() => _server.Uploads.Count == 1));
        Assert.Equal(File.ReadAllBytes(SaveFile.DefaultFilePath), _server.Uploads[0].Bytes);
    }
}
