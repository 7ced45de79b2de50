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
    Texture2D _texture;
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

    public uint TextureId => _loaded ? _texture.Id : 0;

    public bool TryGet(int codepoint, out Box box) => _boxes.TryGetValue(codepoint, out box);

    /// <summary>Asks for a character at the next <see cref="Rebuild"/>.</summary>
    public void Request(int codepoint)
    {
        if (Failed || !_wanted.Add(codepoint)) return;
        _codepoints.Add(codepoint);
        _dirty = true;
    }

    public bool Dirty => _dirty;

    /// <summary>Empty pixels around each glyph, so bilinear filtering never reads a neighbour.</summary>
    const int Padding = 4;

    public void Rebuild()
    {
        _dirty = false;
        Release();
        _boxes.Clear();
        // the queued quads may still point at the old texture
        Rlgl.DrawRenderBatchActive();
        var codepoints = _codepoints.ToArray();
        GlyphInfo* glyphs;
        fixed (byte* data = _file)
        fixed (int* cps = codepoints)
            glyphs = Raylib.LoadFontData(data, _file.Length, Size, cps, codepoints.Length, FontType.Default);
        if (glyphs == null)
        {
            Failed = true;
            Log.Error($"Font {_face.Name} could not be rasterised at {Size} px; its text is drawn with the built-in font");
            return;
        }
        try { Pack(glyphs, codepoints); }
        finally { Raylib.UnloadFontData(glyphs, codepoints.Length); }
        // characters the face lacks come back as its missing-glyph box under their own value; anything
        // else is remembered as empty so it is not asked for every frame
        foreach (int cp in codepoints)
            _boxes.TryAdd(cp, default);
    }

    // rows of glyphs in an atlas as wide as needed: Raylib's own atlas can come out too small for a few
    // large glyphs and then drops the rest of them
    void Pack(GlyphInfo* glyphs, int[] codepoints)
    {
        int n = codepoints.Length;
        int rowHeight = Size, widest = 0;
        long totalWidth = 0;
        for (int i = 0; i < n; i++)
        {
            var img = glyphs[i].Image;
            rowHeight = Math.Max(rowHeight, img.Height);
            widest = Math.Max(widest, img.Width);
            totalWidth += img.Width + 2 * Padding;
        }
        rowHeight += 2 * Padding;
        int width = 64;
        while (width < widest + 2 * Padding || (long)width * width < totalWidth * rowHeight) width *= 2;
        var cells = new (int X, int Y)[n];
        int x = 0, y = 0;
        for (int i = 0; i < n; i++)
        {
            int w = glyphs[i].Image.Width + 2 * Padding;
            if (x + w > width)
            {
                x = 0;
                y += rowHeight;
            }
            cells[i] = (x, y);
            x += w;
        }
        int height = y + rowHeight;
        var pixels = new byte[width * height * 4];
        for (int i = 0; i < n; i++)
        {
            var img = glyphs[i].Image;
            if (img.Data == null || img.Format != PixelFormat.UncompressedGrayscale) continue;
            var src = (byte*)img.Data;
            for (int yy = 0; yy < img.Height; yy++)
            for (int xx = 0; xx < img.Width; xx++)
            {
                int o = ((cells[i].Y + Padding + yy) * width + cells[i].X + Padding + xx) * 4;
                pixels[o] = pixels[o + 1] = pixels[o + 2] = 255;
                pixels[o + 3] = src[yy * img.Width + xx];
            }
        }
        fixed (byte* p = pixels)
        {
            var image = new Image { Data = p, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            _texture = Raylib.LoadTextureFromImage(image);
        }
        if (_texture.Id == 0)
        {
            Failed = true;
            Log.Error($"Font {_face.Name} could not be rasterised at {Size} px; its text is drawn with the built-in font");
            return;
        }
        _loaded = true;
        Raylib.SetTextureFilter(_texture, Raylib_cs.TextureFilter.Bilinear);

        float scale = Size / (float)_face.HeaderHeightUnits;
        int ascent = (int)(_face.Ascent * _face.UnitsPerEm * scale);
        float tw = width, th = height;
        for (int i = 0; i < n; i++)
        {
            var g = glyphs[i];
            float w = g.Image.Width + 2 * Padding, h = g.Image.Height + 2 * Padding;
            var (cx, cy) = cells[i];
            _boxes[g.Value] = new Box(cx / tw, cy / th, (cx + w) / tw, (cy + h) / th, g.OffsetX - Padding, g.OffsetY - ascent - Padding, w, h);
        }
    }

    void Release()
    {
        if (_loaded) Raylib.UnloadTexture(_texture);
        _loaded = false;
    }

    public void Dispose() => Release();
}
