namespace Engine.UI;

/// <summary>How an image covers its rectangle.</summary>
public enum ImageType
{
    /// <summary>The whole sprite stretched over the rectangle.</summary>
    Simple = 0,

    /// <summary>Nine pieces: the sprite's borders keep their size, the middle stretches.</summary>
    Sliced = 1,

    /// <summary>A part of the sprite by <see cref="Image.FillAmount"/>, cut by <see cref="Image.FillMethod"/>.</summary>
    Filled = 3,
}
