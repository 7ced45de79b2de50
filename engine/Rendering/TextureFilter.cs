namespace Engine;

/// <summary>How a texture is sampled when drawn larger or smaller than its pixels.</summary>
public enum TextureFilter
{
    /// <summary>Smooth: neighbouring pixels are blended.</summary>
    Bilinear,

    /// <summary>Blocky: the nearest pixel is taken.</summary>
    Point,
}
