namespace Engine;

/// <summary>How a sprite renderer draws its sprite.</summary>
public enum SpriteDrawMode
{
    /// <summary>At the sprite's own size.</summary>
    Simple,

    /// <summary>Nine-slice: stretched to the drawn size, borders kept at their size.</summary>
    Sliced,
}
