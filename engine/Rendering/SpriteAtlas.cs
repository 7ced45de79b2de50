namespace Engine;

/// <summary>A texture with named sprites cut from it; looked up by name.</summary>
public sealed class SpriteAtlas : EngineObject, ISpriteSource
{
    readonly Sprite[] _sprites;
    readonly Dictionary<string, Sprite> _byName;

    SpriteAtlas(string name, Texture texture, Sprite[] sprites, Dictionary<string, Sprite> byName)
    {
        Name = name;
        Texture = texture;
        _sprites = sprites;
        _byName = byName;
    }

    public Texture Texture { get; }

    /// <summary>The sprites in the order they were defined.</summary>
    public IReadOnlyList<Sprite> Sprites => _sprites;

    public int Count => _sprites.Length;

    /// <summary>The sprite of that name, or null (no log: callers decide whether a miss is worth a line).</summary>
    public Sprite? GetSprite(string? name) =>
        name is not null && _byName.TryGetValue(name, out var s) ? s : null;

    public bool Contains(string? name) => name is not null && _byName.ContainsKey(name);

    /// <summary>The sprite of that name, for references that name an atlas and a sprite.</summary>
    public EngineObject? FindSprite(string spriteName) => GetSprite(spriteName);

    /// <summary>
    /// An atlas of the given sprites. Every definition is checked against the texture; a bad or
    /// repeated one gives null and an error line naming the atlas, since atlas data comes from files.
    /// </summary>
    public static SpriteAtlas? Create(string name, Texture texture, IReadOnlyList<SpriteDefinition> sprites)
    {
        ArgumentNullException.ThrowIfNull(texture);
        ArgumentNullException.ThrowIfNull(sprites);
        var list = new Sprite[sprites.Count];
        var byName = new Dictionary<string, Sprite>(sprites.Count, StringComparer.Ordinal);
        for (int i = 0; i < sprites.Count; i++)
        {
            var sprite = Sprite.TryCreate(texture, sprites[i], out var error);
            if (sprite is null)
            {
                Log.Error($"Atlas '{name}': {error}");
                return null;
            }
            if (!byName.TryAdd(sprite.Name, sprite))
            {
                Log.Error($"Atlas '{name}': sprite name '{sprite.Name}' is used twice");
                return null;
            }
            list[i] = sprite;
        }
        return new SpriteAtlas(name ?? "", texture, list, byName);
    }
}
