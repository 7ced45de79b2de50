using Engine;

namespace Orvane;

/// <summary>The pool of sprite atlases: each loaded atlas template is registered by its name (its atlas folder's name).</summary>
public class VAtlasPool : VNoneInstancePool
{
    protected readonly Dictionary<string, VAtlas> _name2Atlas = new(StringComparer.Ordinal);

    public VAtlasPool() : base("Atlas")
    {
    }

    /// <summary>Stores the asset; an atlas template's <see cref="VAtlas"/> is registered under the template's name.</summary>
    public override void OnAssetLoadBack(string interim, EngineObject? asset)
    {
        base.OnAssetLoadBack(interim, asset);
        if (asset is not SceneObject template || !template.IsAlive()) return;
        var atlas = template.GetComponent<VAtlas>();
        if (atlas is null)
        {
            Log.Error("图集 " + interim + " 加载完成，但是没有图集ZuixAtlas组件!");
            return;
        }
        string name = template.Name;
        if (_name2Atlas.TryGetValue(name, out var old) && old.IsAlive() && !ReferenceEquals(old, atlas)) Log.Warning("重名的Zuix图集?" + name);
        _name2Atlas[name] = atlas;
    }

    /// <summary>Starts loading the atlas of that folder name.</summary>
    public void PreloadZuixAtlas(string atlasFolderName)
    {
        var ui = V.UIModule();
        if (ui is null)
        {
            Log.Error(GetType().FullName + " has no UI module to name the atlas " + atlasFolderName);
            return;
        }
        LoadAsset(ui.GetUIAssetShortPath(atlasFolderName, EUIAsset.Atlas), null, Array.Empty<object>());
    }

    /// <summary>The loaded atlas of that name; null with a warning when it is not loaded (or was unloaded).</summary>
    public VAtlas? GetAtlas(string atlasFolderName)
    {
        if (atlasFolderName is not null && _name2Atlas.TryGetValue(atlasFolderName, out var atlas))
        {
            if (atlas.IsAlive()) return atlas;
            _name2Atlas.Remove(atlasFolderName);
        }
        Log.Warning("未加载或不存在图集:" + atlasFolderName);
        return null;
    }

    /// <summary>A sprite of a loaded atlas; null when the atlas or the sprite is missing.</summary>
    public Sprite? GetSprite(string atlasFolderName, string spriteName) => GetAtlas(atlasFolderName)?.GetSpriteByName(spriteName);
}
