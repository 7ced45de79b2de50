using Engine;
using Orvane;

namespace Game;

/// <summary>
/// The launch loader with the game's own assets in its last batch: the atlases, the screens' sounds,
/// the board's templates and effects of the skin in use, and the pick-up sounds; once everything is
/// in, every registered screen is preloaded and kept hidden.
/// </summary>
public class MLaunchLoader : VLaunchLoader
{
    /// <summary>Which pool a preload asks.</summary>
    public enum EPreloadPool
    {
        Atlas,
        Audio,
        Component,
        Prefab,
        Effect,
    }

    /// <summary>One preload: an atlas name or a short path, and for the instance pools the number of idle instances.</summary>
    public readonly record struct Preload(EPreloadPool pool, string path, uint count);

    /// <summary>The atlases, in order.</summary>
    public static readonly IReadOnlyList<string> Atlases = new[] { nameof(EAtlasType.ui_atlas), nameof(EAtlasType.store_ball), nameof(EAtlasType.helppic_atlas) };

    /// <summary>The screens' sounds (Audio rows), in order; the music and the duel's revive blast load when played.</summary>
    public static readonly IReadOnlyList<int> Sounds = new[]
    {
        MDefine.AUDIO_BUTTON, MDefine.AUDIO_BUY, MDefine.AUDIO_DEUCE, MDefine.AUDIO_DIAMOND_ADD, MDefine.AUDIO_DIAMOND_OOPS, MDefine.AUDIO_FAIL,
        MDefine.AUDIO_REPAIR, MDefine.AUDIO_USE, MDefine.AUDIO_WIN, MDefine.AUDIO_READYGO, MDefine.AUDIO_TIMECOUNT,
    };

    /// <summary>UI components made ahead: the duel's player guide and the block number labels.</summary>
    public static readonly IReadOnlyList<(string name, uint count)> Components = new[] { ("player_guider_comp", 1u), ("block_info_component", 30u) };

    /// <summary>Board templates made ahead (Obstacle rows): blocks, walls, the end line and the duel's repair object.</summary>
    public static readonly IReadOnlyList<(int key, uint count)> Obstacles = new[]
    {
        (MDefine.BLOCK_OBSTACLE_ID, 50u), (MDefine.WALL_OBSTACLE_ID, 30u), (MDefine.ENDLINE_OBSTACLE_ID, 1u), (MDefine.REPAIR_OBSTACLE_ID, 1u),
    };

    /// <summary>Effects made ahead once each: spurt, magnet, bomb.</summary>
    public static readonly IReadOnlyList<int> PickUpEffects = new[] { MDefine.SHOOT_EFFECT_ID, MDefine.MAGNET_EFFECT_ID, MDefine.CRASH_EFFECT_ID };

    public const uint BodyBallInstances = 70;
    public const uint HitEffectInstances = 10;
    public const uint BlockBloomInstances = 5;

    /// <summary>The framework's batch, then the game's preloads (no callbacks: they all count for this batch).</summary>
    protected override void LoadOtherAssets()
    {
        base.LoadOtherAssets();
        foreach (var preload in PlanGameAssets()) Request(preload);
    }

    /// <summary>The framework's completion, then every registered screen is preloaded.</summary>
    public override void LoadComplete()
    {
        base.LoadComplete();
        V.UIModule()?.PreLoadAllPanel();
    }

    /// <summary>
    /// The game's preloads from the loaded tables, in order. Rows that are missing are skipped; the
    /// skin in use falls back to the default skin (stored) when it has no row, and a missing required
    /// obstacle row is an error.
    /// </summary>
    public List<Preload> PlanGameAssets()
    {
        var plan = new List<Preload>();
        foreach (var atlas in Atlases) plan.Add(new Preload(EPreloadPool.Atlas, atlas, 0));
        var audio = V.SheetData<AudioSheetData>("");
        foreach (int key in Sounds) AddSound(plan, audio, key);

        var skin = SkinInUse();

        var ui = V.UIModule();
        if (ui is not null)
            foreach (var (name, count) in Components) plan.Add(new Preload(EPreloadPool.Component, ui.GetUIAssetShortPath(name, EUIAsset.Component), count));

        var obstacles = V.SheetData<ObstacleSheetData>("");
        foreach (var (key, count) in Obstacles)
        {
            var row = obstacles?.GetRowData(key);
            if (row is null) Log.Error("The Obstacle table has no row " + key + "; its templates are not made ahead");
            else plan.Add(new Preload(EPreloadPool.Prefab, row.resPath, count));
        }

        var effects = V.SheetData<EffectSheetData>("");
        if (skin is not null)
        {
            plan.Add(new Preload(EPreloadPool.Prefab, skin.resPath, BodyBallInstances));
            AddEffect(plan, effects, skin.hiteffect, HitEffectInstances);
            AddSound(plan, audio, skin.hitsound);
        }

        var block = obstacles?.GetRowData(MDefine.BLOCK_OBSTACLE_ID);
        if (block is not null)
        {
            AddEffect(plan, effects, block.bloom, BlockBloomInstances);
            AddSound(plan, audio, block.audio);
        }

        foreach (int key in PickUpEffects) AddEffect(plan, effects, key, 1);

        var props = V.SheetData<PropSheetData>("");
        if (props is not null)
            foreach (var prop in props.rows) AddSound(plan, audio, prop.audio);
        return plan;
    }

    /// <summary>The Ball row of the skin in use; a saved skin without a row falls back to the default skin, stored, so one bad value cannot stop every launch.</summary>
    static BallRowData? SkinInUse()
    {
        var balls = V.SheetData<BallSheetData>("");
        var save = V.ArchiveModule<MArchiveModule>();
        int key = save?.UsingBallSkin ?? MArchiveModule.DefaultBallSkin;
        var row = balls?.GetRowData(key);
        if (row is not null) return row;
        if (key != MArchiveModule.DefaultBallSkin)
        {
            Log.Error("The skin in use " + key + " has no Ball row; the default skin " + MArchiveModule.DefaultBallSkin + " is used instead");
            if (save is not null) save.UsingBallSkin = MArchiveModule.DefaultBallSkin;
            row = balls?.GetRowData(MArchiveModule.DefaultBallSkin);
        }
        if (row is null) Log.Error("The Ball table has no row " + MArchiveModule.DefaultBallSkin + "; no ball is made ahead");
        return row;
    }

    static void AddSound(List<Preload> plan, AudioSheetData? audio, int key)
    {
        var row = audio?.GetRowData(key);
        if (row is not null) plan.Add(new Preload(EPreloadPool.Audio, row.path, 0));
    }

    static void AddEffect(List<Preload> plan, EffectSheetData? effects, int key, uint count)
    {
        var row = effects?.GetRowData(key);
        if (row is not null) plan.Add(new Preload(EPreloadPool.Effect, row.resPath, count));
    }

    static void Request(Preload preload)
    {
        var none = Array.Empty<object>();
        switch (preload.pool)
        {
            case EPreloadPool.Atlas: V.Pool<VAtlasPool>()?.PreloadZuixAtlas(preload.path); break;
            case EPreloadPool.Audio: V.Pool<VAudioPool>()?.LoadAsset(preload.path, null, none); break;
            case EPreloadPool.Component: V.Pool<VComponentPool>()?.PreInstances(preload.path, preload.count, null, none); break;
            case EPreloadPool.Prefab: V.Pool<VPrefabPool>()?.PreInstances(preload.path, preload.count, null, none); break;
            case EPreloadPool.Effect: V.Pool<VEffectPool>()?.PreInstances(preload.path, preload.count, null, none); break;
        }
    }
}
