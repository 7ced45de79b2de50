using Engine;
using Raylib_cs;

namespace Desktop;

/// <summary>
/// One face rasterised by Raylib at one pixel size, holding only the characters asked for so far; a new
/// character rebuilds it with the rest (rare: text on screen changes slowly).
/// </summary>
sealed unsafe class RaylibGlyphAtlas : IDisposable
{
    /// <summary>Where a glyph's picture lies in the atlas and where it goes relative to the pen on the baseline, in raster pixels.</summary>
    public readonly record struct Box(float U0, float V0, float U1, float V1, float Dx, float Dy, float Width, float Height);

    readonly byte[] _file;
    readonly TrueTypeFace _face;
    readonly List<int> _codepoints = new();
    readonly HashSet<int> _wanted = new();
    readonly Dictionary<int, Box> _boxes = new();
    Raylib_cs.Font _font;
    bool _loaded;
    bool _dirty;

    public RaylibGlyphAtlas(TrueTypeFace face, byte[] file, int size)
    {
        _face = face;
        _file = file;
        Size = size;
    }

    /// <summary>Raylib's size: pixels from the highest ascender to the lowest descender.</summary>
    public int Size { get; }

    public bool Failed { get; private set; }

    public uint TextureId => _loaded ? _font.Texture.Id : 0;

    public bool TryGet(int codepoint, out Box box) => _boxes.TryGetValue(codepoint, out box);

    /// <summary>Asks for a character at the next <see cref="Rebuild"/>.</summary>
    public void Request(int codepoint)
    {
        if (Failed || !_wanted.Add(codepoint)) return;
        _codepoints.Add(codepoint);
        _dirty = true;
    }

    public bool Dirty => _dirty;

    public void Rebuild()
    {
        _dirty = false;
        if (_loaded) Raylib.UnloadFont(_font);
        _loaded = false;
        _boxes.Clear();
        // the queued quads may still point at the old texture
        Rlgl.DrawRenderBatchActive();
        var codepoints = _codepoints.ToArray();
        var font = Raylib.LoadFontFromMemory(".ttf", _file, Size, codepoints, codepoints.Length);
        if (font.GlyphCount == 0 || font.Texture.Id == 0 || font.Glyphs == null || font.Recs == null)
        {
            Failed = true;
            Log.Error($"Font {_face.Name} could not be rasterised at {Size} px; its text is drawn with the built-in font");
            return;
        }
        _font = font;
        _loaded = true;
        Raylib.SetTextureFilter(font.Texture, Raylib_cs.TextureFilter.Bilinear);

        float scale = Size / (float)_face.HeaderHeightUnits;
        int ascent = (int)(_face.Ascent * _face.UnitsPerEm * scale);
        float pad = font.GlyphPadding;
        float tw = font.Texture.Width, th = font.Texture.Height;
        for (int i = 0; i < font.GlyphCount; i++)
        {
            var g = font.Glyphs[i];
            var r = font.Recs[i];
            float x = r.X - pad, y = r.Y - pad, w = r.Width + 2f * pad, h = r.Height + 2f * pad;
            _boxes[g.Value] = new Box(x / tw, y / th, (x + w) / tw, (y + h) / th, g.OffsetX - pad, g.OffsetY - ascent - pad, w, h);
        }
        // characters the face lacks come back as its missing-glyph box under their own value; anything
        // Raylib dropped is remembered as empty so it is not asked for every frame
        foreach (int cp in codepoints)
            _boxes.TryAdd(cp, default);
    }

    public void Dispose()
    {
        if (_loaded) Raylib.UnloadFont(_font);
        _loaded = false;
    }
}
