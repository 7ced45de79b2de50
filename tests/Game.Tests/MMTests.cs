/*
 * Boots the game through a launch manager and checks what the static accessors of MM answer. Boot
 * builds the launch objects in code and steps until the entry has its game machine; the tests then
 * compare MM with VEntry.instance. Both depend on Boot, because the time accessor answers null
 * before it.
 */
using Engine;
using Orvane;
using TestKit;

namespace Game.Tests;

public sealed class MMTests : EngineTest
{
    public MMTests() : base(o => o with
    {
        Facts = o.Facts! with { AssetsFolder = Path.Combine(Path.GetDirectoryName(o.Facts.DataFolder)!, "assets") },
    })
    {
        Directory.CreateDirectory(App.AssetsFolder);
        File.WriteAllText(Path.Combine(App.AssetsFolder, "config.ini"), "UPDATE_MODE=off");
    }

    VLaunchManager Boot()
    {
        var template = SceneObject.CreateTemplate("Entry").AddComponent<ServicesEntry>();
        // Set on the template before the manager gets it as entryPrefab, so the launch starts with
        // the video turned off.
        SerializedFields.Find(typeof(ServicesEntry), "_playLaunchVideo")!.SetValue(template, false);
        var manager = new SceneObject("VLaunchManager").AddComponent<VLaunchManager>();
        manager.entryPrefab = template;
        Assert.True(StepSettledUntil(() => VEntry.instance?.gameMachine is not null, 20));
        return manager;
    }

    [Fact]
    public void The_accessors_answer_the_entrys_modules_and_after_a_restart_the_new_ones()
    {
        Assert.Null(MM.MTimeModule);
        var manager = Boot();
        var entry = VEntry.instance!;
        var time = MM.MTimeModule!;
        Assert.Same(entry.GetModule<MTimeModule>(), time);
        Assert.Same(entry.GetModule<MDataAssetModule>(), MM.MDataAssetModule);
        Assert.Same(entry.GetModule<MTaskModule>(), MM.MTaskModule);
        Assert.Same(time, MM.MTimeModule);

        manager.ReStart();
        // The old entry already has a game machine, so without comparing against it the wait could
        // end before the restart took place.
        Assert.True(StepSettledUntil(() => VEntry.instance is { } e && e != entry && e.gameMachine is not null, 20));
        Assert.True(time.isDestroyed);
        var fresh = VEntry.instance!;
        Assert.Same(fresh.GetModule<MTimeModule>(), MM.MTimeModule);
        Assert.NotSame(time, MM.MTimeModule);
        Assert.Same(fresh.GetModule<MDataAssetModule>(), MM.MDataAssetModule);
        Assert.Same(fresh.GetModule<MTaskModule>(), MM.MTaskModule);
    }

    [Fact]
    public void The_entry_drives_the_time_module_which_runs_the_new_day_refresh_during_the_launch()
    {
        Boot();
        var save = V.ArchiveModule<MArchiveModule>()!;
        Assert.Equal(0u, save.LoginDays);
        int heard = 0;
        MM.MTimeModule!.onDaolyLoginState += () => heard++;
        Assert.True(StepSettledUntil(() => heard > 0, 40));
        // The time module checks its clocks on frames divisible by 30, so the wait ends on such a
        // frame.
        Assert.Equal(0, Time.FrameCount % 30);
        Assert.Equal((1u, 1), (save.LoginDays, save.LoginGiftDays));
    }
}
