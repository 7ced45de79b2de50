using System.Numerics;
using Engine;
using Engine.UI;

namespace Orvane;

public abstract partial class VPanel
{
    /// <summary>Idle instances kept ready per component and UI effect a panel lists.</summary>
    const uint ComponentPreInstances = 10;
    const uint PanelPreInstances = 1;
    const uint UIEffectPreInstances = 1;

    /// <summary>
    /// Makes sure the panel's asset and what it lists are loaded and its object is bound, then calls
    /// the callback with the panel, always from a later update. Components, textures and effects are
    /// asked for again at every preload, so each opening tops the pools up.
    /// </summary>
    public virtual void PreLoad(Action<VPanel>? callback, object[]? args)
    {
        args ??= Array.Empty<object>();
        if (callback is not null) _preloadCallBackList.Add(callback);
        var ui = V.UIModule();

        if (_gameobject is null && PlacedInstance() is null)
        {
            string path = ui?.GetUIAssetShortPath(_prefabName, EUIAsset.Panel) ?? "";
            Request(path, V.Pool<VPanelPool>(), PanelPreInstances, args);
        }
        foreach (var path in PreLoadComponents(args)) Request(path, V.Pool<VComponentPool>(), ComponentPreInstances, args);
        foreach (var path in PreLoadTextures(args))
        {
            if (_inPreloadingAssetPathList.Contains(path)) continue;
            var textures = V.Pool<VTexturePool>();
            if (textures is null)
            {
                Log.Error(GetType().FullName + ": there is no texture pool to load " + path);
                continue;
            }
            _inPreloadingAssetPathList.Add(path);
            textures.LoadAsset(path, OnPreloadingCallBack, args);
        }
        foreach (var path in PreLoadUIEffects(args)) Request(path, V.Pool<VUIEffectPool>(), UIEffectPreInstances, args);

        if (_inPreloadingAssetPathList.Count > 0) return;
        var callbacks = V.CallBackModule();
        if (callbacks is null) Log.Error(GetType().FullName + ": there is no callback module to end the preload");
        else callbacks.AddCallBack(0f, _ => PreLoadComplete(), null);
    }

    /// <summary>The base list, then what each sub-panel lists (asked with no arguments).</summary>
    public override List<string> PreLoadComponents(object[]? args) => WithSubPanels(base.PreLoadComponents(args), static (sub, none) => sub.PreLoadComponents(none));

    public override List<string> PreLoadTextures(object[]? args) => WithSubPanels(base.PreLoadTextures(args), static (sub, none) => sub.PreLoadTextures(none));

    public override List<string> PreLoadUIEffects(object[]? args) => WithSubPanels(base.PreLoadUIEffects(args), static (sub, none) => sub.PreLoadUIEffects(none));

    List<string> WithSubPanels(List<string> own, Func<VSubPanel, object[], List<string>> listOf)
    {
        foreach (var sub in _subPanels) own.AddRange(listOf(sub, Array.Empty<object>()));
        return own;
    }

    /// <summary>Asks a pool for idle instances of a path not already pending.</summary>
    void Request(string path, VMultInstancePool? pool, uint count, object[] args)
    {
        if (_inPreloadingAssetPathList.Contains(path)) return;
        if (pool is null)
        {
            // no pool would ever answer: leave it out rather than wait for good
            Log.Error(GetType().FullName + ": there is no pool to preload " + path);
            return;
        }
        _inPreloadingAssetPathList.Add(path);
        pool.PreInstances(path, count, OnPreloadingCallBack, args);
    }

    /// <summary>A pool has answered for one path; the preload ends with the last one.</summary>
    void OnPreloadingCallBack(string shortPath, object[]? args)
    {
        if (!_inPreloadingAssetPathList.Remove(shortPath)) return;
        if (_inPreloadingAssetPathList.Count == 0) PreLoadComplete();
    }

    /// <summary>Binds the object when not yet bound (a placed instance, else one from the panel pool), then runs the waiting callbacks.</summary>
    void PreLoadComplete()
    {
        if (isDestroyed) return;
        if (_gameobject is null)
        {
            string path = V.UIModule()?.GetUIAssetShortPath(_prefabName, EUIAsset.Panel) ?? "";
            var instance = PlacedInstance() ?? V.Pool<VPanelPool>()?.GetInstance(path);
            if (instance is null) Log.Error(GetType().FullName + ": the panel asset " + path + " is missing; the panel opens empty");
            OnPrefabLoadBack(path, instance, Array.Empty<object>());
        }
        if (_preloadCallBackList.Count == 0) return;
        var copy = _preloadCallBackList.ToArray();
        _preloadCallBackList.Clear();
        foreach (var callback in copy) callback(this);
    }

    /// <summary>An instance placed in the launch scene: the child named like the asset of the panel's canvas object.</summary>
    SceneObject? PlacedInstance()
    {
        if (_canvas.Destroyed) return null;
        var found = FindChild(_canvas.Transform, _prefabName)?.SceneObject;
        return found is not null && found.IsAlive() ? found : null;
    }

    /// <summary>
    /// Binds the instance, or a new empty object named after the asset when there is none: it fills
    /// the canvas, animates on unscaled time, takes the current language, and the canvas tree goes
    /// on the hidden layer until the panel opens.
    /// </summary>
    public override void OnPrefabLoadBack(string shortPath, object? asset, object[]? args)
    {
        var go = asset as SceneObject;
        if (go is null || !go.IsAlive()) go = new SceneObject(_prefabName);

        if (!_canvas.Destroyed) go.Transform.SetParent(_canvas.Transform, false);
        if (go.Transform is RectTransform rt)
        {
            rt.AnchoredPosition3D = Vector3.Zero;
            rt.SizeDelta = Vector2.Zero;
            rt.AnchorMin = Vector2.Zero;
            rt.AnchorMax = Vector2.One;
            rt.Pivot = new Vector2(0.5f, 0.5f);
            rt.LocalRotation = Quaternion.Identity;
        }
        else
        {
            go.Transform.LocalPosition = Vector3.Zero;
            go.Transform.LocalRotation = Quaternion.Identity;
        }
        go.Transform.LocalScale = Vector3.One;
        go.SetActive(true);

        base.OnPrefabLoadBack(shortPath, go, args);

        // panels animate while the game's time is scaled or stopped
        foreach (var animator in go.GetComponentsInChildren<Animator>(includeInactive: true)) animator.UpdateMode = AnimatorUpdateMode.UnscaledTime;
        foreach (var particles in go.GetComponentsInChildren<ParticleSystem>()) particles.UnscaledTime = true;

        var config = V.GameConfig();
        UpdateLanguage(config?.currentLanguage ?? App.SystemLanguage);

        foreach (var sub in _subPanels.ToArray()) sub.OnPrefabLoadBack(shortPath, asset, args);

        if (!_canvas.Destroyed) VTools.SetLayer(_canvas.SceneObject, VDefine.Layer_IgnoreRaycast, true);
    }
}
