namespace Engine;

/// <summary>Nine-slice borders of a sprite in texture pixels: the edges that keep their size when the sprite is stretched.</summary>
public readonly record struct SpriteBorder(float Left, float Bottom, float Right, float Top)
{
    public static SpriteBorder None => default;

    /// <summary>The same border on all four sides, in pixels.</summary>
    public static SpriteBorder All(float pixels) => new(pixels, pixels, pixels, pixels);

    public bool IsNone => Left == 0f && Bottom == 0f && Right == 0f && Top == 0f;
}
