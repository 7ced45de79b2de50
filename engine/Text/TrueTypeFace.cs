using System.Buffers.Binary;

namespace Engine;

/// <summary>
/// A face of a TrueType or OpenType file (.ttf, .otf, or one face of a .ttc collection), read by our
/// own reader: the character map, advance widths and line metrics. Glyph outlines are left to the
/// window, which rasterises only the characters in use.
/// </summary>
public sealed partial class TrueTypeFace : FontFace
{
    readonly string _name;
    readonly float _ascent, _descent, _lineGap;
    readonly float[] _advances; // ems, per glyph
    readonly CharacterMap _map;
    readonly uint _faceOffset;
    readonly byte[]? _bytes; // a face read from memory keeps its file here

    TrueTypeFace(string path, byte[]? bytes, int index, uint faceOffset, string name, int unitsPerEm, float ascent, float descent, float lineGap,
        float[] advances, CharacterMap map)
    {
        Path = path;
        _bytes = bytes;
        Index = index;
        _faceOffset = faceOffset;
        _name = name;
        UnitsPerEm = unitsPerEm;
        _ascent = ascent;
        _descent = descent;
        _lineGap = lineGap;
        _advances = advances;
        _map = map;
    }

    /// <summary>The font file; for a face read from memory, the name it was given.</summary>
    public string Path { get; }

    /// <summary>The face's index in its file (0 for a single-face file).</summary>
    public int Index { get; }

    /// <summary>Design units per em.</summary>
    public int UnitsPerEm { get; }

    /// <summary>Ascender minus descender of the horizontal header, in design units (what rasterisers scale a pixel height by).</summary>
    public int HeaderHeightUnits => (int)MathF.Round((_ascent + _descent) * UnitsPerEm);

    public override string Name => _name;
    public override float Ascent => _ascent;
    public override float Descent => _descent;
    public override float LineGap => _lineGap;

    public int GlyphCount => _advances.Length;

    /// <summary>The glyph index of a character, 0 when the face lacks it.</summary>
    public int GlyphIndex(int codepoint) => _map.Lookup(codepoint);

    public override bool HasGlyph(int codepoint) => _map.Lookup(codepoint) != 0;

    public override float Advance(int codepoint)
    {
        int g = _map.Lookup(codepoint);
        return g < _advances.Length ? _advances[g] : 0f;
    }

    /// <summary>Reads a face; null with an error line when the file is missing or not a font this reader accepts.</summary>
    public static TrueTypeFace? Load(string path, int index = 0)
    {
        try
        {
            using var handle = File.OpenHandle(path, FileMode.Open, FileAccess.Read, FileShare.Read);
            var face = Read(new FontSource(handle), path, null, index, out string? error);
            if (face is null) Log.Error($"Font {path} (face {index}) could not be read: {error}");
            return face;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Error($"Font {path} (face {index}) could not be read: {e.Message}");
            return null;
        }
    }

    /// <summary>
    /// Reads a face from a font file held in memory (a bundle's), named for logs; null with an error line
    /// when the bytes are not a font this reader accepts. The bytes are kept and must not change.
    /// </summary>
    public static TrueTypeFace? FromBytes(string name, byte[] bytes, int index = 0)
    {
        var face = TryFromBytes(name, bytes, index, out string? error);
        if (face is null) Log.Error($"Font {name} (face {index}) could not be read: {error}");
        return face;
    }

    /// <summary>Like <see cref="FromBytes(string, byte[], int)"/>, giving the reason instead of logging it.</summary>
    public static TrueTypeFace? TryFromBytes(string name, byte[] bytes, int index, out string? error)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        return Read(new FontSource(bytes), name ?? "", bytes, index, out error);
    }

    /// <summary>
    /// This face alone as a standalone font file (its tables copied out of a collection), for
    /// rasterisers that read single-face files only. Null with an error line when the file cannot be read.
    /// </summary>
    public byte[]? ExtractFontFile()
    {
        if (_bytes is not null)
        {
            var copy = Extract(new FontSource(_bytes), _faceOffset, out string? why);
            if (copy is null) Log.Error($"Font {Path} (face {Index}) could not be copied out: {why}");
            return copy;
        }
        try
        {
            using var handle = File.OpenHandle(Path, FileMode.Open, FileAccess.Read, FileShare.Read);
            var file = Extract(new FontSource(handle), _faceOffset, out string? error);
            if (file is null) Log.Error($"Font {Path} (face {Index}) could not be copied out: {error}");
            return file;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Font {Path} (face {Index}) could not be copied out: {e.Message}");
            return null;
        }
    }

    static ushort U16(ReadOnlySpan<byte> b, int at) => BinaryPrimitives.ReadUInt16BigEndian(b[at..]);
    static short S16(ReadOnlySpan<byte> b, int at) => BinaryPrimitives.ReadInt16BigEndian(b[at..]);
    static uint U32(ReadOnlySpan<byte> b, int at) => BinaryPrimitives.ReadUInt32BigEndian(b[at..]);
}
