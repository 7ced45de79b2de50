/*
 * Checks which assets the launch loader plans to preload, in what order and with what counts.
 * LoadTables swaps small hand-made tables into the sheet-data pool, Plan stores a skin in the save
 * data and asks the loader for its list, and Head and Tail hold the entries expected before and
 * after the skin's own. StartEntry has to run first, because the pool, the save data and the
 * loader are all reached through V. One test compares whole lists; the other two each take away a
 * row the plan relies on and check the error line and what remains.
 */
using Engine;
using Orvane;
using static Game.MLaunchLoader;

namespace Game.Tests;

/// <summary>The game's preloads of the launch loader, from small tables made in code: their order and counts, and what missing rows do.</summary>
public sealed class PreloadPlanTests : GameTest
{
    /// <summary>
    /// The path repeats the key, so an expected entry such as sound/10019 names the row it must
    /// come from.
    /// </summary>
    static AudioRowData Sound(int key) => new() { key = key, path = "sound/" + key };

    static EffectRowData Effect(int key) => new() { key = key, resPath = "effect/" + key };

    /// <summary>Tables with holes: sounds 10015 and 10002, effect 10004 and the pick-up sound 35 are missing; skin 10002 names no existing hit effect or sound.</summary>
    static void LoadTables(bool withRepairBar = true)
    {
        var audio = new AudioSheetData { Name = "audio" };
        foreach (int k in new[] { 10019, 10012, 10016, 10021, 10020, 10018, 10014, 10013, 10001, 31, 33, 34 }) audio.rows.Add(Sound(k));
        var effects = new EffectSheetData { Name = "effect" };
        foreach (int k in new[] { 40, 42, 10005, 10003 }) effects.rows.Add(Effect(k));
        var balls = new BallSheetData { Name = "ball" };
        balls.rows.Add(new BallRowData { key = 10001, resPath = "ball/10001", hiteffect = 40, hitsound = 31 });
        // Effect 41 and sound 32 have no rows above, while skin 10001 points at effect 40 and
        // sound 31, which do.
        balls.rows.Add(new BallRowData { key = 10002, resPath = "ball/10002", hiteffect = 41, hitsound = 32 });
        var obstacles = new ObstacleSheetData { Name = "obstacle" };
        // Both references exist, so this row adds effect/42 and sound/33 to Tail; the other
        // obstacles leave bloom and audio at 0 and add only their prefab.
        obstacles.rows.Add(new ObstacleRowData { key = 10001, resPath = "block", bloom = 42, audio = 33 });
        obstacles.rows.Add(new ObstacleRowData { key = 10002, resPath = "wall" });
        obstacles.rows.Add(new ObstacleRowData { key = 10003, resPath = "end_line" });
        if (withRepairBar) obstacles.rows.Add(new ObstacleRowData { key = 10004, resPath = "repair_bar" });
        var props = new PropSheetData { Name = "prop" };
        // The keys are deliberately not ascending, and the middle row points at the missing sound
        // 35. Two rows share sound 34, which the plan lists twice, so repeated sounds are not
        // merged.
        props.rows.Add(new PropRowData { key = 20002, audio = 34 });
        props.rows.Add(new PropRowData { key = 20001, audio = 35 });
        props.rows.Add(new PropRowData { key = 10001, audio = 34 });

        var pool = V.Pool<VSheetDataPool>()!;
        // A fresh registry drops whatever tables were registered before, so only the five sheets
        // below can supply rows.
        pool.registry = new VSheetRegistry();
        foreach (DataAsset sheet in new DataAsset[] { audio, effects, balls, obstacles, props }) pool.registry.Register(sheet);
    }

    static List<Preload> Plan(int skin)
    {
        // The skin goes through the save data because PlanGameAssets takes no argument. It must be
        // set before the call, and the loader may overwrite it when the skin has no ball row.
        V.ArchiveModule<MArchiveModule>()!.UsingBallSkin = skin;
        return V.SceneLoader<MLaunchLoader>()!.PlanGameAssets();
    }

    /// <summary>
    /// Atlases and sounds are expected with count 0; prefabs, effects and components carry a real
    /// count.
    /// </summary>
    static Preload P(EPreloadPool pool, string path, uint count = 0) => new(pool, path, count);

    /// <summary>
    /// Nothing here depends on the skin. The last four prefabs come from obstacle rows 10001 to
    /// 10004, so repair_bar is expected only when LoadTables adds row 10004.
    /// </summary>
    static readonly Preload[] Head =
    {
        P(EPreloadPool.Atlas, "ui_atlas"), P(EPreloadPool.Atlas, "store_ball"), P(EPreloadPool.Atlas, "helppic_atlas"),
        // the screens' sounds in their order, 10015 and 10002 skipped
        P(EPreloadPool.Audio, "sound/10019"), P(EPreloadPool.Audio, "sound/10012"), P(EPreloadPool.Audio, "sound/10016"), P(EPreloadPool.Audio, "sound/10021"),
        P(EPreloadPool.Audio, "sound/10020"), P(EPreloadPool.Audio, "sound/10018"), P(EPreloadPool.Audio, "sound/10014"), P(EPreloadPool.Audio, "sound/10013"),
        P(EPreloadPool.Audio, "sound/10001"),
        P(EPreloadPool.Component, "bundle_resources/assets/vcomponents/player_guider_comp.prefab", 1),
        P(EPreloadPool.Component, "bundle_resources/assets/vcomponents/block_info_component.prefab", 30),
        P(EPreloadPool.Prefab, "block", 50), P(EPreloadPool.Prefab, "wall", 30), P(EPreloadPool.Prefab, "end_line", 1), P(EPreloadPool.Prefab, "repair_bar", 1),
    };

    static readonly Preload[] Tail =
    {
        // the block's bloom and sound, then spurt and bomb (the magnet's 10004 is missing), then the pick-ups' sounds in table order
        P(EPreloadPool.Effect, "effect/42", 5), P(EPreloadPool.Audio, "sound/33"),
        P(EPreloadPool.Effect, "effect/10005", 1), P(EPreloadPool.Effect, "effect/10003", 1),
        P(EPreloadPool.Audio, "sound/34"), P(EPreloadPool.Audio, "sound/34"),
    };

    [Fact]
    public void The_plan_holds_the_preloads_in_order_with_their_counts_and_skips_every_missing_optional_row()
    {
        StartEntry();
        LoadTables();
        var skin = new[] { P(EPreloadPool.Prefab, "ball/10001", 70), P(EPreloadPool.Effect, "effect/40", 10), P(EPreloadPool.Audio, "sound/31") };
        // The sequences are compared entry by entry, so a moved, doubled or extra preload fails as
        // well as a missing one.
        Assert.Equal(Head.Concat(skin).Concat(Tail), Plan(10001));

        // a skin whose hit effect and hit sound rows do not exist: only those two are left out
        Assert.Equal(Head.Append(P(EPreloadPool.Prefab, "ball/10002", 70)).Concat(Tail), Plan(10002));
        // Skin 10002 does have a ball row, so missing extras alone must not trigger the fallback
        // to the default skin.
        Assert.DoesNotContain("The skin in use", ErrorText());
    }

    [Fact]
    public void A_saved_skin_without_a_ball_row_falls_back_to_the_default_skin_which_is_stored()
    {
        StartEntry();
        LoadTables();
        // The ball table holds only 10001 and 10002, so 99999 finds no row.
        var plan = Plan(99999);
        Assert.Contains(P(EPreloadPool.Prefab, "ball/10001", 70), plan);
        Assert.True(Logs.Contains(LogLevel.Error, "The skin in use 99999 has no Ball row; the default skin 10001 is used instead"));
        Assert.Equal(10001, V.ArchiveModule<MArchiveModule>()!.UsingBallSkin);
        NewProcess();
        // Read back after NewProcess, so the value comes from the stored save and not from memory.
        // The default of 0 would show that nothing had been written.
        Assert.Equal(10001, SaveFile.Load("UsingBallSkin", 0));
    }

    [Fact]
    public void A_missing_required_obstacle_row_is_an_error_and_only_its_templates_are_left_out()
    {
        StartEntry();
        LoadTables(withRepairBar: false);
        var plan = Plan(10001);
        Assert.True(Logs.Contains(LogLevel.Error, "The Obstacle table has no row 10004"));
        // Only the entry built from row 10004 disappears; end_line, from the row before it, shows
        // that planning went on.
        Assert.DoesNotContain(plan, p => p.path == "repair_bar");
        Assert.Contains(P(EPreloadPool.Prefab, "end_line", 1), plan);
    }
}
