using System.Globalization;
using Engine;
using Game;
using Orvane;

namespace Desktop;

/// <summary>
/// The crash drill (<c>--scene crash-drill</c>): the game launches as it does, then the drill plays it
/// through its own screens in a seeded loop (upgrades bought, skins bought and chosen in the store, a
/// new day begun and its gift collected, classic runs played) until the program is stopped. Before and
/// after each change of the save or the preferences it appends a line to its journal saying what the
/// files hold once the change is made, so a harness that kills the program at any moment knows both
/// states the files may be in (the format is <see cref="CrashDrillJournal"/>). The calendar is the drill's own: it starts
/// the day after the saved last login (a fixed day for a new save) and moves only when the drill
/// begins a new day.
/// </summary>
public static class CrashDrillScene
{
    public const string Name = "crash-drill";

    /// <summary>The calendar's first reading on a new save (local time, kept equal to UTC).</summary>
    public static readonly DateTime FirstDay = new(2027, 1, 4, 10, 0, 0, DateTimeKind.Utc);

    /// <summary>The hour of the day the drill's calendar shows.</summary>
    public const int Hour = 10;

    public static void Register() => Scenes.Register(Name, _ => Build());

    static void Build()
    {
        // before the entry exists, so the launch reads the drill's calendar from its first check
        var clock = new ManualWallClock(StartOf(SaveFile.KeyExists(nameof(SaveEnum.LastLoginDate))
            ? SaveFile.Load(nameof(SaveEnum.LastLoginDate), "") : null));
        Clock.Source = clock;
        var random = new Pcg32(Rng.Source.NextUInt());
        CrashDrillJournal.Say("start clock=" + clock.UtcNow.ToString("s", CultureInfo.InvariantCulture));
        // the save's writes and the preferences' are each in their order; the two files interleave
        CrashDrillJournal.Before(0, "launch", CrashDrillSave.LaunchChanges(clock).Concat(CrashDrillPrefs.LaunchChanges()));

        var manager = new SceneObject("VLaunchManager").AddComponent<VLaunchManager>();
        if (manager.Destroyed) return;
        manager.entryPrefab = EntryTemplate.Load();
        var driver = new SceneObject("Crash drill").AddComponent<CrashDrillDriver>();
        driver.Setup(clock, random);
        EngineObject.DontDestroyOnLoad(driver.SceneObject);
    }

    /// <summary>The day after the saved last login at <see cref="Hour"/>; <see cref="FirstDay"/> without one.</summary>
    static DateTime StartOf(string? lastLogin)
    {
        if (lastLogin is null || !DateTime.TryParseExact(lastLogin, MArchiveModule.LoginDateFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out var last))
            return FirstDay;
        return DateTime.SpecifyKind(last.Date.AddDays(1).AddHours(Hour), DateTimeKind.Utc);
    }
}
