namespace Engine;

/// <summary>The blend modes a renderer draws with.</summary>
public enum MaterialBlend
{
    /// <summary>Overwrites what is below.</summary>
    Opaque,

    /// <summary>Source times its alpha over the rest.</summary>
    Alpha,

    /// <summary>Colour already multiplied by alpha over the rest.</summary>
    Premultiplied,
}
