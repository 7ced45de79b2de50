namespace Engine;

public enum DrawCommandKind
{
    /// <summary>A camera starts: clip to its viewport and clear it as it asks.</summary>
    Camera,

    /// <summary>A run of quads of one texture.</summary>
    Quads,

    /// <summary>A run of glyphs of one font face.</summary>
    Glyphs,
}
