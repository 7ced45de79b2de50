using Engine;

namespace Orvane;

/// <summary>
/// The sprites of an atlas template: parallel lists of names and sprites, set when the atlas is
/// built, then every sprite of the listed atlases, looked up by name through a map made on the
/// first lookup.
/// </summary>
public class VAtlas : Component, ISpriteSource
{
    public List<string> spriteNameList = new();

    public List<Sprite> spriteList = new();

    /// <summary>Atlases whose sprites all join, under their own names, after the listed ones (a template names each picture once).</summary>
    public List<SpriteAtlas> atlasList = new();

    readonly Dictionary<string, Sprite> _name2sprite_dict = new(StringComparer.Ordinal);

    /// <summary>The sprite of that name; null (with a warning) when the atlas has none, null for an empty name.</summary>
    public Sprite? GetSpriteByName(string name)
    {
        var sprite = Find(name);
        if (sprite is null && !string.IsNullOrEmpty(name)) Log.Warning(SceneObject.Name + " 图集不包含[Sprite]" + name);
        return sprite;
    }

    EngineObject? ISpriteSource.FindSprite(string spriteName) => Find(spriteName);

    Sprite? Find(string name)
    {
        if (string.IsNullOrEmpty(name)) return null;
        if (_name2sprite_dict.Count == 0) BuildMap();
        return _name2sprite_dict.TryGetValue(name, out var sprite) && sprite.IsAlive() ? sprite : null;
    }

    void BuildMap()
    {
        for (int i = 0; i < spriteNameList.Count; i++)
        {
            string name = spriteNameList[i] ?? "";
            if (_name2sprite_dict.ContainsKey(name))
            {
                Log.Error("资源异常,同名资源?");
                continue;
            }
            var sprite = i < spriteList.Count ? spriteList[i] : null;
            if (sprite is null)
            {
                Log.Error("图籍异常?");
                continue;
            }
            _name2sprite_dict.Add(name, sprite);
        }
        foreach (var atlas in atlasList)
        {
            if (atlas is null || !atlas.IsAlive())
            {
                Log.Error("图籍异常?");
                continue;
            }
            foreach (var sprite in atlas.Sprites)
            {
                if (_name2sprite_dict.TryAdd(sprite.Name, sprite)) continue;
                Log.Error("资源异常,同名资源?");
            }
        }
    }
}
