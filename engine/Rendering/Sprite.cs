using System.Numerics;

namespace Engine;

/// <summary>
/// A rectangle of a texture drawn as a picture: pivot, pixels per world unit and nine-slice borders.
/// Made in code with <see cref="Create(Texture, SpriteDefinition)"/>, or taken from a <see cref="SpriteAtlas"/>.
/// </summary>
public sealed class Sprite : EngineObject
{
    Sprite(Texture texture, SpriteDefinition def)
    {
        Name = def.Name;
        Texture = texture;
        Rect = def.Rect;
        Pivot = def.Pivot;
        PixelsPerUnit = def.PixelsPerUnit;
        Border = def.Border;
        float invW = 1f / texture.Width, invH = 1f / texture.Height;
        Uv = new UvRect(def.Rect.X * invW, def.Rect.Y * invH, def.Rect.XMax * invW, def.Rect.YMax * invH);
    }

    public Texture Texture { get; }

    /// <summary>The sprite's pixels in the texture: origin top-left, y down.</summary>
    public Rect Rect { get; }

    /// <summary>The point the sprite is placed by, 0..1 from its bottom-left corner.</summary>
    public Vector2 Pivot { get; }

    /// <summary>Texture pixels per world unit.</summary>
    public float PixelsPerUnit { get; }

    /// <summary>Nine-slice borders in texture pixels.</summary>
    public SpriteBorder Border { get; }

    /// <summary>Texture coordinates of <see cref="Rect"/> (0..1, v down).</summary>
    public UvRect Uv { get; }

    /// <summary>Size in world units at scale 1.</summary>
    public Vector2 Size => new(Rect.Width / PixelsPerUnit, Rect.Height / PixelsPerUnit);

    /// <summary>A sprite of part of a texture; a definition that does not fit the texture is a programmer error.</summary>
    public static Sprite Create(Texture texture, SpriteDefinition definition)
    {
        ArgumentNullException.ThrowIfNull(texture);
        var problem = definition.Check(texture.Width, texture.Height);
        if (problem is not null) throw new ArgumentException(problem, nameof(definition));
        return new Sprite(texture, definition);
    }

    /// <summary>A sprite of the whole texture, pivoted at its centre.</summary>
    public static Sprite Create(Texture texture, float pixelsPerUnit = 100f, SpriteBorder border = default)
    {
        ArgumentNullException.ThrowIfNull(texture);
        return Create(texture, new SpriteDefinition(texture.Name, new Rect(0, 0, texture.Width, texture.Height), new Vector2(0.5f, 0.5f), pixelsPerUnit, border));
    }

    /// <summary>Like <see cref="Create(Texture, SpriteDefinition)"/> for untrusted data: null with the reason instead of an exception.</summary>
    internal static Sprite? TryCreate(Texture texture, SpriteDefinition definition, out string? error)
    {
        error = definition.Check(texture.Width, texture.Height);
        return error is null ? new Sprite(texture, definition) : null;
    }
}
