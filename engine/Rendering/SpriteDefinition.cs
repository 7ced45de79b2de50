using System.Numerics;

namespace Engine;

/// <summary>
/// One sprite of a texture as data: its name, its rectangle in texture pixels (origin top-left, y down,
/// as image files store rows), its pivot (0..1 from the bottom-left), pixels per world unit and
/// nine-slice borders in pixels.
/// </summary>
public readonly record struct SpriteDefinition(string Name, Rect Rect, Vector2 Pivot, float PixelsPerUnit, SpriteBorder Border)
{
    /// <summary>A sprite pivoted at its centre at 100 pixels per unit, without borders.</summary>
    public SpriteDefinition(string name, Rect rect) : this(name, rect, new Vector2(0.5f, 0.5f), 100f, SpriteBorder.None)
    {
    }

    /// <summary>Why this definition does not fit the texture, or null when it does.</summary>
    public string? Check(int textureWidth, int textureHeight)
    {
        var r = Rect;
        if (string.IsNullOrEmpty(Name)) return "a sprite has no name";
        if (!(float.IsFinite(r.X) && float.IsFinite(r.Y) && float.IsFinite(r.Width) && float.IsFinite(r.Height)))
            return $"sprite '{Name}' has a rectangle that is not a number";
        if (r.Width <= 0f || r.Height <= 0f) return $"sprite '{Name}' has an empty rectangle";
        if (r.X < 0f || r.Y < 0f || r.XMax > textureWidth || r.YMax > textureHeight)
            return $"sprite '{Name}' rectangle {r} lies outside the {textureWidth} x {textureHeight} texture";
        if (!(PixelsPerUnit > 0f) || !float.IsFinite(PixelsPerUnit)) return $"sprite '{Name}' needs a positive number of pixels per unit";
        if (!float.IsFinite(Pivot.X) || !float.IsFinite(Pivot.Y)) return $"sprite '{Name}' has a pivot that is not a number";
        var b = Border;
        if (!(b.Left >= 0f && b.Right >= 0f && b.Top >= 0f && b.Bottom >= 0f)) return $"sprite '{Name}' has a negative border";
        if (b.Left + b.Right > r.Width || b.Top + b.Bottom > r.Height) return $"sprite '{Name}' has borders wider than itself";
        return null;
    }
}
