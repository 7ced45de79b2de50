namespace Engine;

/// <summary>
/// The fonts text uses. <see cref="Default"/> is the shipped Latin face, then the shipped Chinese face
/// (the built-in resources "fonts/latin" and "fonts/cjk", cut to the game's characters), with the
/// machine's fonts (found through fontconfig) as a fallback for any character neither has. Without
/// the shipped fonts the machine's alone are used; with no font at all, the built-in face, and one
/// warning says so.
/// </summary>
public static class Fonts
{
    /// <summary>The built-in resources holding the shipped faces, in the order they are tried.</summary>
    public static readonly IReadOnlyList<string> ShippedNames = new[] { "fonts/latin", "fonts/cjk" };

    /// <summary>A character the Latin face must have.</summary>
    const int LatinProbe = 'A';

    /// <summary>A character the Chinese face must have (中).</summary>
    const int ChineseProbe = 0x4E2D;

    static Font? _default;
    static Font? _builtin;

    static Fonts() => Runtime.RegisterReset(Reset);

    /// <summary>Where the machine's fonts are looked up; tests replace it.</summary>
    public static IFontLocator Locator { get; set; } = new FontconfigLocator();

    /// <summary>The font text uses when it names none.</summary>
    public static Font Default => _default ??= FindDefault();

    /// <summary>The font made of the built-in face alone.</summary>
    public static Font Builtin => _builtin ??= Font.FromFaces("built-in", BuiltinFontFace.Instance);

    static Font FindDefault()
    {
        var shipped = new List<FontFace>(ShippedNames.Count);
        foreach (var name in ShippedNames)
            if (BuiltinResources.Load<Font>(name) is { } font) shipped.AddRange(font.Faces);
        if (shipped.Count > 0)
            return Font.FromFaces(string.Join(" + ", shipped), shipped.ToArray(), MachineFallback);

        Log.Warning("The shipped fonts are missing from the built-in resources; text uses the machine's fonts");
        var machine = MachineFaces(warn: true);
        if (machine.Count == 0)
        {
            Log.Warning("No font was found through fontconfig; text is drawn with the built-in font");
            return Builtin;
        }
        return Font.FromFaces(string.Join(" + ", machine), machine.ToArray());
    }

    /// <summary>The machine's faces, asked for the first character that no shipped face has.</summary>
    static FontFace[] MachineFallback(int codepoint)
    {
        Log.Info($"U+{codepoint:X4} is in no shipped font; the machine's fonts are looked up for it");
        return MachineFaces(warn: false).ToArray();
    }

    /// <summary>A Latin face, then a Chinese face, through fontconfig.</summary>
    static List<FontFace> MachineFaces(bool warn)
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
        if (warn && faces.Count > 0 && chinese is null) Log.Warning("No Chinese font was found through fontconfig; Chinese text shows as boxes");
        return faces;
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
