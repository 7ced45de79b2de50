namespace Engine;

/// <summary>
/// The machine's fonts: <see cref="Default"/> is a Latin face followed by a Chinese face, found through
/// fontconfig when first used. With no font at all, text uses the built-in face and one warning says so.
/// </summary>
public static class Fonts
{
    /// <summary>A character the Latin face must have.</summary>
    const int LatinProbe = 'A';

    /// <summary>A character the Chinese face must have (中).</summary>
    const int ChineseProbe = 0x4E2D;

    static Font? _default;
    static Font? _builtin;

    static Fonts() => Runtime.RegisterReset(Reset);

    /// <summary>Where fonts are looked up; tests replace it.</summary>
    public static IFontLocator Locator { get; set; } = new FontconfigLocator();

    /// <summary>The font text uses when it names none.</summary>
    public static Font Default => _default ??= FindDefault();

    /// <summary>The font made of the built-in face alone.</summary>
    public static Font Builtin => _builtin ??= Font.FromFaces("built-in", BuiltinFontFace.Instance);

    static Font FindDefault()
    {
        var faces = new List<FontFace>(2);
        var latin = Load(Locator.Match("sans-serif:lang=en"), LatinProbe);
        if (latin is not null) faces.Add(latin);

        var chinese = Load(Locator.Match("sans-serif:lang=zh-cn"), ChineseProbe);
        if (chinese is null)
        {
            foreach (var file in Locator.List(":lang=zh-cn"))
            {
                chinese = Load(file, ChineseProbe);
                if (chinese is not null) break;
            }
        }
        if (chinese is not null && !ReferenceEquals(chinese, latin)) faces.Add(chinese);

        if (faces.Count == 0)
        {
            Log.Warning("No font was found through fontconfig; text is drawn with the built-in font");
            return Builtin;
        }
        if (chinese is null) Log.Warning("No Chinese font was found through fontconfig; Chinese text shows as boxes");
        return Font.FromFaces(string.Join(" + ", faces), faces.ToArray());
    }

    static TrueTypeFace? Load(FontFile? file, int probe)
    {
        if (file is not { } f) return null;
        var face = FontCache.Get(f.Path, f.Index);
        return face is not null && face.HasGlyph(probe) ? face : null;
    }

    static void Reset()
    {
        _default = null;
        Locator = new FontconfigLocator();
    }
}
