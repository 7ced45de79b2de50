namespace Engine;

public enum DrawCommandKind
{
    /// <summary>A camera starts: clip to its viewport and clear it as it asks.</summary>
    Camera,

    /// <summary>A run of quads of one texture.</summary>
    Quads,

    /// <summary>A run of glyphs of one font face.</summary>
    Glyphs,

    /// <summary>What follows is clipped to <see cref="DrawCommand.Viewport"/> (pixels) within the camera's viewport.</summary>
    Clip,

    /// <summary>What follows is clipped to the camera's viewport only.</summary>
    Unclip,
}
