using System.Numerics;
using Engine;
using Orvane;

namespace Game;

public abstract partial class MGameController
{
    // effects of the board come back when they end and show again: a hit every few frames makes none
    readonly Dictionary<int, List<VEffect>> _idleEffects = new();
    readonly List<VEffect> _shownPooledEffects = new();

    /// <summary>
    /// An effect of an Effect row at a world position, driven by the scene until it ends; null when it
    /// cannot show. One that ends by itself is taken back when it has ended and shown again by a later
    /// call; one shown until stopped destroys itself when stopped.
    /// </summary>
    public VEffect? AddEffectAt(int key, Vector3 position)
    {
        var effect = TakeEffect(key);
        if (effect is null) return null;
        if (effect.transform is { } t) t.Position = position;
        _gamingScene.AddEffect(effect);
        return effect;
    }

    /// <summary>Effects of an Effect row idle and shown, of those that come back (for tests and benchmarks).</summary>
    public (int idle, int shown) EffectCount(int key)
    {
        int shown = 0;
        foreach (var e in _shownPooledEffects)
            if (e.rowData?.key == key) shown++;
        return (_idleEffects.TryGetValue(key, out var idle) ? idle.Count : 0, shown);
    }

    VEffect? TakeEffect(int key)
    {
        if (_idleEffects.TryGetValue(key, out var idle))
        {
            while (idle.Count > 0)
            {
                var again = idle[^1];
                idle.RemoveAt(idle.Count - 1);
                if (again.isDestroyed) continue;
                again.Play();
                _shownPooledEffects.Add(again);
                return again;
            }
        }
        var row = V.SheetData<EffectSheetData>("")?.GetRowData(key);
        if (row is null || row.lastTime == -1f || string.IsNullOrEmpty(row.resPath))
        {
            // one that could never end (or never show) is left to destroy itself
            var once = new VEffect(key, true);
            return once.isDestroyed ? null : once;
        }
        var effect = new ReturningEffect(key);
        if (effect.isDestroyed || effect.pool is null)
        {
            if (!effect.isDestroyed) effect.DoDestroy();
            return null;
        }
        _shownPooledEffects.Add(effect);
        return effect;
    }

    /// <summary>The shown effects that have ended come off the scene and wait for their next showing.</summary>
    void TakeBackEndedEffects()
    {
        for (int i = _shownPooledEffects.Count - 1; i >= 0; i--)
        {
            var effect = _shownPooledEffects[i];
            if (!effect.isDestroyed && effect.needPlay) continue;
            _shownPooledEffects.RemoveAt(i);
            if (effect.isDestroyed || effect.rowData is not { } row) continue;
            _gamingScene.UnlistEffect(effect);
            if (!_idleEffects.TryGetValue(row.key, out var idle)) _idleEffects[row.key] = idle = new List<VEffect>();
            idle.Add(effect);
        }
    }

    /// <summary>The run's effects that come back, shown and idle, destroyed.</summary>
    void DestroyEffects()
    {
        foreach (var effect in _shownPooledEffects)
            if (!_gamingScene.RemoveEffect(effect) && !effect.isDestroyed) effect.DoDestroy();
        _shownPooledEffects.Clear();
        foreach (var idle in _idleEffects.Values)
            foreach (var effect in idle)
                if (!effect.isDestroyed) effect.DoDestroy();
        _idleEffects.Clear();
    }

    /// <summary>An effect that hides when it ends, for its controller to show again; a template that does not load destroys it.</summary>
    sealed class ReturningEffect : VEffect
    {
        public ReturningEffect(int key) : base(key, false)
        {
        }

        public override void OnGameObjectLoadComplete(string shortPath, SceneObject? instance, object[]? args)
        {
            bool wanted = !isDestroyed && shortPath == _asyncBundlePath && _asyncGameObject is null;
            base.OnGameObjectLoadComplete(shortPath, instance, args);
            if (!wanted || instance is not null || isDestroyed) return;
            Log.Warning($"Effect {rowData?.key}: its template {shortPath} did not load; it is destroyed");
            DoDestroy();
        }
    }
}
