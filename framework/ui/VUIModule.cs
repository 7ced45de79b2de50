using Engine;

namespace Orvane;

/// <summary>
/// The user-interface module. Minimal for now: it holds the first loading panel and answers an open
/// request at its next update without showing anything, so the launch chain can begin.
/// </summary>
public class VUIModule : VModule
{
    readonly List<VPanel> _opened = new();
    readonly List<Action<VPanel>?> _openCallbacks = new();

    public override void Initialize()
    {
        base.Initialize();
        AddLogic<VFirstLoadingPanel>(true);
    }

    /// <summary>Asks for a registered panel to open; the callback runs in a later update of this module, never inside the call.</summary>
    public void OpenPanel<T>(bool direct, Action<VPanel>? callBack, object[]? args) where T : VPanel
    {
        var panel = GetLogic<T>();
        if (panel is null)
        {
            Log.Error(typeof(T).FullName + ",未注册，无法打开!");
            return;
        }
        Log.Warning(GetType().FullName + " is not built yet; " + typeof(T).FullName + " counts as open without being shown");
        _opened.Add(panel);
        _openCallbacks.Add(callBack);
    }

    public override void DoUpdate()
    {
        base.DoUpdate();
        int n = _opened.Count;
        for (int i = 0; i < n; i++) _openCallbacks[i]?.Invoke(_opened[i]);
        _opened.RemoveRange(0, n);
        _openCallbacks.RemoveRange(0, n);
    }

    /// <summary>The short path of a UI asset: panels, components, atlases and UI effects have their folders; other kinds are the name alone.</summary>
    public virtual string GetUIAssetShortPath(string assetName, EUIAsset assetType)
    {
        string? folder = assetType switch
        {
            EUIAsset.Panel => VDefine.panel_prefab_root,
            EUIAsset.Component => VDefine.component_prefab_root,
            EUIAsset.Atlas => VDefine.atlas_prefab_root,
            EUIAsset.UIEffect => VDefine.effect_prefab_root,
            _ => null,
        };
        if (folder is null) return (assetName ?? "").ToLowerInvariant();
        return (VDefine.project_resources_bundle_folder_name + "/" + folder.ToLowerInvariant() + "/" + assetName + ".prefab").ToLowerInvariant();
    }
}
