using System.Numerics;
using Engine;

namespace Desktop;

/// <summary>
/// Rasterises the glyphs a draw list asks for, per face and size step, and draws them where the engine's
/// layout placed them. Sizes are rounded up to a step and the pictures scaled down to the exact size, so
/// text that grows or shrinks does not rasterise anew every frame.
/// </summary>
sealed class RaylibGlyphCache : IDisposable
{
    static readonly int[] Steps = { 8, 10, 12, 14, 16, 18, 20, 22, 24, 28, 32, 36, 40, 44, 48, 56, 64, 72, 80, 96, 112, 128, 160, 192, 224, 256 };

    sealed class FaceEntry
    {
        public byte[]? File;
        public bool Unreadable;
        public readonly RaylibGlyphAtlas?[] Atlases = new RaylibGlyphAtlas?[Steps.Length];
    }

    readonly Dictionary<TrueTypeFace, FaceEntry> _faces = new();
    readonly RaylibTextureCache _textures;

    public RaylibGlyphCache(RaylibTextureCache textures) => _textures = textures;

    /// <summary>Rasterises whatever characters of the list are not yet in an atlas.</summary>
    public void Prepare(DrawList list)
    {
        var glyphs = list.Glyphs;
        foreach (var cmd in list.Commands)
        {
            if (cmd.Kind != DrawCommandKind.Glyphs || cmd.Face is not TrueTypeFace face) continue;
            var entry = Entry(face);
            if (entry.Unreadable) continue;
            for (int i = cmd.Start; i < cmd.Start + cmd.Count; i++)
            {
                ref readonly var g = ref glyphs[i];
                var atlas = Atlas(face, entry, g.EmPixels);
                if (atlas is not null && !atlas.TryGet(g.Codepoint, out _)) atlas.Request(g.Codepoint);
            }
        }
        foreach (var entry in _faces.Values)
            foreach (var atlas in entry.Atlases)
                if (atlas is { Dirty: true }) atlas.Rebuild();
    }

    /// <summary>Draws a batch of glyphs of one face.</summary>
    public void Draw(FontFace face, ReadOnlySpan<DrawGlyph> glyphs)
    {
        var ttf = face as TrueTypeFace;
        var entry = ttf is null ? null : Entry(ttf);
        for (int i = 0; i < glyphs.Length; i++)
        {
            ref readonly var g = ref glyphs[i];
            var atlas = entry is null || entry.Unreadable ? null : Atlas(ttf!, entry, g.EmPixels);
            if (atlas is null || atlas.Failed || atlas.TextureId == 0)
            {
                DrawBuiltin(g);
                continue;
            }
            if (!atlas.TryGet(g.Codepoint, out var box) || box.Width <= 0f) continue;
            float k = RasterSize(ttf!, g.EmPixels) / atlas.Size;
            var o = g.Origin;
            var ax = g.AxisX * k;
            var ay = g.AxisY * k;
            var tl = o + ax * box.Dx + ay * box.Dy;
            // unrotated text at its own size lands on whole pixels, which keeps it sharp
            if (g.AxisX == Vector2.UnitX && g.AxisY == Vector2.UnitY && MathF.Abs(k - 1f) < 0.02f)
                tl = new Vector2(MathF.Round(tl.X), MathF.Round(tl.Y));
            var w = ax * box.Width;
            var h = ay * box.Height;
            RaylibQuads.Emit(atlas.TextureId, tl, tl + w, tl + w + h, tl + h, box.U0, box.V0, box.U1, box.V1, g.Color);
        }
    }

    void DrawBuiltin(in DrawGlyph g)
    {
        var builtin = BuiltinFontFace.Instance;
        uint id = _textures.Get(builtin.Texture);
        var uv = builtin.GlyphUv(g.Codepoint);
        var ax = g.AxisX * (BuiltinFontFace.GlyphWidth * g.EmPixels);
        var ay = g.AxisY * (BuiltinFontFace.GlyphHeight * g.EmPixels);
        var tl = g.Origin - ay;
        RaylibQuads.Emit(id, tl, tl + ax, tl + ax + ay, tl + ay, uv.U0, uv.V0, uv.U1, uv.V1, g.Color);
    }

    /// <summary>Raylib's size for an em size: it scales the ascender-to-descender height to its size.</summary>
    static float RasterSize(TrueTypeFace face, float emPixels) => emPixels * face.HeaderHeightUnits / face.UnitsPerEm;

    FaceEntry Entry(TrueTypeFace face)
    {
        if (_faces.TryGetValue(face, out var entry)) return entry;
        entry = new FaceEntry();
        _faces[face] = entry;
        entry.File = face.ExtractFontFile();
        entry.Unreadable = entry.File is null;
        return entry;
    }

    RaylibGlyphAtlas? Atlas(TrueTypeFace face, FaceEntry entry, float emPixels)
    {
        float want = RasterSize(face, emPixels);
        int step = Steps.Length - 1;
        for (int s = 0; s < Steps.Length; s++)
        {
            if (Steps[s] >= want - 0.01f) { step = s; break; }
        }
        return entry.Atlases[step] ??= new RaylibGlyphAtlas(face, entry.File!, Steps[step]);
    }

    public void Dispose()
    {
        foreach (var entry in _faces.Values)
            foreach (var atlas in entry.Atlases)
                atlas?.Dispose();
        _faces.Clear();
    }
}
