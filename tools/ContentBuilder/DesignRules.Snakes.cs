using System.Text.Json;
using Engine;
using Orvane;

namespace ContentBuilder;

static partial class DesignRules
{
    /// <summary>The obstacle rows: block, wall, end line, repair bar and player tip.</summary>
    static readonly int[] ObstacleKeys = { 10001, 10002, 10003, 10004, 10005 };

    const int RepairBarKey = 10004;

    /// <summary>The child of the repair bar whose x scale shows the wait; without it the snake stays dead.</summary>
    const string RepairBarFill = "bar_02";

    /// <summary>The skins: the opponent's is drawn from the whole range.</summary>
    const int FirstSkin = 10001, LastSkin = 10032;

    const string SkinAtlas = "bundle_resources/assets/vatlases/store_ball.prefab";
    const string SkinFolder = "bundle_resources/assets/vmodels/balls/";

    /// <summary>Upgrade levels are the Attribute rows of these keys, level 0 first.</summary>
    const int FirstUpgradeKey = 40000, LastUpgradeKey = 49999;

    const int EndlessAttributeKey = 10001;

    /// <summary>The roll that picks a sideways speed band runs 1..100.</summary>
    const int BandRoll = 100;

    static void CheckObstacles(DesignTables d)
    {
        var t = d.Get<ObstacleRowData>();
        if (t is null) return;
        Required(t, ObstacleKeys, "the board and the duel build it");
        foreach (var r in t.Rows)
        {
            d.Asset(t, r, "resPath", r.resPath, AssetKind.Template);
            d.Ref<ObstacleRowData, EffectRowData>(t, r, "bloom", r.bloom);
            d.Ref<ObstacleRowData, AudioRowData>(t, r, "audio", r.audio);
        }
        if (t.Row(RepairBarKey) is { } bar && d.Template(bar.resPath) is { } template)
            using (template)
                if (!HasNode(template.RootElement.GetProperty("root"), RepairBarFill))
                    t.Fail(bar, "resPath", $"the repair bar {bar.resPath} has no child \"{RepairBarFill}\", so a dead snake would never be repaired");
    }

    static bool HasNode(JsonElement node, string name)
    {
        if (!node.TryGetProperty("children", out var children) || children.ValueKind != JsonValueKind.Array) return false;
        foreach (var c in children.EnumerateArray())
            if ((c.TryGetProperty("name", out var n) && n.ValueKind == JsonValueKind.String && n.GetString() == name) || HasNode(c, name)) return true;
        return false;
    }

    static void CheckEffects(DesignTables d)
    {
        var t = d.Get<EffectRowData>();
        if (t is null) return;
        foreach (var r in t.Rows)
        {
            d.Asset(t, r, "resPath", r.resPath, AssetKind.Template);
            // a delay of -1 starts no timer: the effect would never show
            if (r.delayTime < 0) t.Fail(r, "delayTime", $"{F(r.delayTime)} is below 0");
            if (r.lastTime <= 0 && r.lastTime != -1) t.Fail(r, "lastTime", $"{F(r.lastTime)} must be above 0, or -1 for shown until stopped");
        }
    }

    static void CheckAudio(DesignTables d)
    {
        var t = d.Get<AudioRowData>();
        if (t is null) return;
        foreach (var r in t.Rows)
        {
            d.Asset(t, r, "path", r.path, AssetKind.AudioClip);
            if (!(r.volume > 0 && r.volume <= 1)) t.Fail(r, "volume", $"{F(r.volume)} must be above 0 and at most 1");
            if (r.random < 1 || r.random > 10000) t.Fail(r, "random", $"{r.random} must be a chance of 1 to 10000 in ten thousand");
            if (r.fadeInTime < 0 || r.fadeOutTime < 0) t.Fail(r, r.fadeInTime < 0 ? "fadeInTime" : "fadeOutTime", "a fade is at least 0 seconds");
        }
    }

    static void CheckBalls(DesignTables d)
    {
        var t = d.Get<BallRowData>();
        if (t is null) return;
        Required(t, Enumerable.Range(FirstSkin, LastSkin - FirstSkin + 1), "the opponent's skin is drawn from every key 10001 to 10032, and 10001 is worn first");
        var atlas = SkinSprites(d, t);
        foreach (var r in t.Rows)
        {
            d.Asset(t, r, "resPath", r.resPath, AssetKind.Template);
            string sprite = r.resPath.Replace(SkinFolder, "", StringComparison.Ordinal).Replace(".prefab", "", StringComparison.Ordinal);
            if (atlas is not null && !atlas.Contains(sprite))
                t.Fail(r, "resPath", $"the skin's picture \"{sprite}\" (named after its path) is not in the atlas store_ball");
            // the trail records a point every standSize; 0 would record one every frame and stack every ball on the head
            if (r.standSize <= 0) t.Fail(r, "standSize", $"{F(r.standSize)} must be above 0");
            if (r.storeSize <= 0) t.Fail(r, "storeSize", $"{F(r.storeSize)} must be above 0");
            if (r.price < 0) t.Fail(r, "price", $"{r.price} is below 0; buying would add currency");
            if (r.bodyKeys.Count == 0) t.Fail(r, "bodyKeys", "needs at least one entry (0 for the skin's own look)");
            foreach (int body in r.bodyKeys)
                if (body > 0) d.Ref<BallRowData, BallRowData>(t, r, "bodyKeys", body);
            d.Ref<BallRowData, EffectRowData>(t, r, "hiteffect", r.hiteffect);
            d.Ref<BallRowData, AudioRowData>(t, r, "hitsound", r.hitsound);
            d.Ref<BallRowData, AudioRowData>(t, r, "buysound", r.buysound);
        }
    }

    /// <summary>The sprite names of the atlas store_ball, or null (reported) when the content lacks it.</summary>
    static IReadOnlySet<string>? SkinSprites(DesignTables d, DesignTable<BallRowData> t)
    {
        var names = d.SpritesOf(SkinAtlas);
        if (names is null)
        {
            string why = d.MainAsset(SkinAtlas, AssetKind.Template) is null ? d.Missing(SkinAtlas, AssetKind.Template) : $"it has no {nameof(VAtlas)} component";
            t.Fail($"column 'resPath': the skins' pictures are in the atlas {SkinAtlas}: {why}");
        }
        return names;
    }

    static void CheckColors(DesignTables d)
    {
        var t = d.Get<ColorRowData>();
        if (t is null) return;
        if (t.Rows.Count == 0) t.Fail("has no rows; blocks take their colour from it");
    }

    static void CheckAttributes(DesignTables d)
    {
        var t = d.Get<AttributeRowData>();
        if (t is null) return;
        Required(t, new[] { EndlessAttributeKey }, "the endless snake's attributes");
        if (!t.Rows.Any(r => r.key is >= FirstUpgradeKey and <= LastUpgradeKey))
            t.Fail($"no row of key {FirstUpgradeKey} to {LastUpgradeKey}: these are the upgrade levels, and level 0 must exist");
        foreach (var r in t.Rows)
        {
            Snake(t, r, ("InitialSpeed", r.InitialSpeed), ("MaxSpeed", r.MaxSpeed), ("Accerlate", r.Accerlate), ("InitialLength", r.InitialLength));
            RepairWait(t, r, "FixTime", r.FixTime);
            if (r.UpgradeCost < 0) t.Fail(r, "UpgradeCost", $"{r.UpgradeCost} is below 0; buying would add currency");
        }
    }

    static void CheckAiLevels(DesignTables d)
    {
        var t = d.Get<AiLevelRowData>();
        if (t is null) return;
        if (t.Rows.Count == 0) t.Fail("has no rows; the duel's opponent is a row of it");
        // the level list is sorted by key and a level is found at index level - 1
        var sorted = t.Rows.OrderBy(r => r.key).ToList();
        for (int i = 0; i < sorted.Count; i++)
        {
            var r = sorted[i];
            if (r.key != i + 1) t.Fail(r, "key", $"the keys must run 1, 2, 3, ... without a gap (this is row {i + 1} by key)");
            else if (r.level != r.key) t.Fail(r, "level", $"{r.level} must equal the key ({r.key})");
        }
        foreach (var r in t.Rows)
        {
            Snake(t, r, ("initialSpeed", r.initialSpeed), ("maxSpeed", r.maxSpeed), ("acceleratedSpeed", r.acceleratedSpeed), ("initialLength", r.initialLength));
            RepairWait(t, r, "initReviveTime", r.initReviveTime);
            RepairWait(t, r, "maxReviveTime", r.maxReviveTime);
            if (r.thinkTime <= 0) t.Fail(r, "thinkTime", $"{F(r.thinkTime)} must be above 0 seconds");
            SpeedBands(t, r);
            LevelWave(t, r, "WinLevelWave", r.WinLevelWave);
            LevelWave(t, r, "DeuceLevelWave", r.DeuceLevelWave);
            LevelWave(t, r, "FailLevelWave", r.FailLevelWave);
        }
    }

    /// <summary>A snake's start speed above 0, its top speed not below it, a speed step of 0 or more and a length of at least 1.</summary>
    static void Snake<T>(DesignTable<T> t, T r, (string Name, float Value) start, (string Name, float Value) top, (string Name, float Value) step, (string Name, int Value) length)
        where T : VRowData
    {
        if (start.Value <= 0) t.Fail(r, start.Name, $"{F(start.Value)} must be above 0");
        if (top.Value < start.Value) t.Fail(r, top.Name, $"{F(top.Value)} is below {start.Name} ({F(start.Value)})");
        if (step.Value < 0) t.Fail(r, step.Name, $"{F(step.Value)} is below 0");
        if (length.Value < 1) t.Fail(r, length.Name, $"{length.Value} must be at least 1 ball");
    }

    /// <summary>A dead snake's wait; at 0 its repair bar divides by it.</summary>
    static void RepairWait<T>(DesignTable<T> t, T r, string column, float seconds) where T : VRowData
    {
        if (seconds <= 0) t.Fail(r, column, $"the repair wait {F(seconds)} must be above 0 seconds");
    }

    /// <summary>
    /// Three bands [min, max, weight %] of sideways speed. The roll 1..100 takes the first band up to
    /// its weight and the third up to both weights, so the first two weights may not pass 100.
    /// </summary>
    static void SpeedBands(DesignTable<AiLevelRowData> t, AiLevelRowData r)
    {
        var bands = r.horizontalSpeed;
        if (bands.Count != 3 || bands.Any(b => b.list.Count != 3))
        {
            t.Fail(r, "horizontalSpeed", "must be three entries of three numbers [min, max, weight %]");
            return;
        }
        foreach (var b in bands)
        {
            if (b.list[0] <= 0 || b.list[0] > b.list[1]) t.Fail(r, "horizontalSpeed", $"entry {Items(b.list)}: speeds above 0 with the minimum not above the maximum");
            if (b.list[2] < 0) t.Fail(r, "horizontalSpeed", $"entry {Items(b.list)} has a weight below 0");
        }
        if (bands[0].list[2] + bands[1].list[2] > BandRoll)
            t.Fail(r, "horizontalSpeed", $"the first two weights add up to more than {BandRoll}");
    }

    /// <summary>Entries [min, max, weight] of the level change after a duel; empty is no change.</summary>
    static void LevelWave(DesignTable<AiLevelRowData> t, AiLevelRowData r, string column, List<BaseIntList> entries)
    {
        foreach (var e in entries)
        {
            if (e.list.Count != 3) t.Fail(r, column, $"entry {Items(e.list)} must be three numbers [min, max, weight]");
            else if (e.list[0] > e.list[1]) t.Fail(r, column, $"entry {Items(e.list)}: its minimum is above its maximum");
            else if (e.list[2] < 0) t.Fail(r, column, $"entry {Items(e.list)} has a weight below 0");
        }
    }
}
