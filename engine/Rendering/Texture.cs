namespace Engine;

/// <summary>
/// A picture in memory: RGBA pixels, four bytes each, rows from the top. The pixels never change once
/// made. The window uploads a texture to the GPU the first time it is drawn; headless runs never do.
/// </summary>
public sealed class Texture : EngineObject
{
    /// <summary>The largest side accepted, in pixels.</summary>
    public const int MaxSide = 8192;

    readonly byte[] _rgba;
    static Texture? _white;

    Texture(string name, int width, int height, byte[] rgba)
    {
        Name = name;
        Width = width;
        Height = height;
        _rgba = rgba;
    }

    /// <summary>One white pixel: solid colour fills are drawn with it, tinted.</summary>
    public static Texture White => _white ??= Solid("white", 1, 1, Color.White);

    /// <summary>Width in pixels.</summary>
    public int Width { get; }

    /// <summary>Height in pixels.</summary>
    public int Height { get; }

    /// <summary>How the texture is sampled when scaled.</summary>
    public TextureFilter Filter { get; set; } = TextureFilter.Bilinear;

    /// <summary>The pixels: RGBA, rows from the top, <see cref="Width"/> × <see cref="Height"/> × 4 bytes.</summary>
    public ReadOnlySpan<byte> Pixels => _rgba;

    /// <summary>The colour of one pixel, y counted from the top row.</summary>
    public Color GetPixel(int x, int y)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height) throw new ArgumentOutOfRangeException(nameof(x), "pixel outside the texture");
        int i = (y * Width + x) * 4;
        return Color.FromBytes(_rgba[i], _rgba[i + 1], _rgba[i + 2], _rgba[i + 3]);
    }

    /// <summary>
    /// A texture over the given RGBA bytes (rows from the top; the array is kept, not copied).
    /// Sizes that do not fit are a programmer error.
    /// </summary>
    public static Texture FromRgba(string name, int width, int height, byte[] rgba)
    {
        ArgumentNullException.ThrowIfNull(rgba);
        if (width <= 0 || height <= 0 || width > MaxSide || height > MaxSide)
            throw new ArgumentOutOfRangeException(nameof(width), $"texture sides must be 1..{MaxSide} pixels");
        if (rgba.Length != width * height * 4)
            throw new ArgumentException($"{width} x {height} pixels need {width * height * 4} bytes, not {rgba.Length}", nameof(rgba));
        return new Texture(name ?? "", width, height, rgba);
    }

    /// <summary>A texture of one colour.</summary>
    public static Texture Solid(string name, int width, int height, Color color)
    {
        var px = new byte[width * height * 4];
        for (int i = 0; i < px.Length; i += 4)
        {
            px[i] = color.R8; px[i + 1] = color.G8; px[i + 2] = color.B8; px[i + 3] = color.A8;
        }
        return FromRgba(name, width, height, px);
    }

    /// <summary>Decodes PNG bytes; null with an error line naming the texture when they are not a PNG we read.</summary>
    public static Texture? FromPng(string name, ReadOnlySpan<byte> png)
    {
        if (!PngDecoder.TryDecode(png, out int w, out int h, out var rgba, out string? error))
        {
            Log.Error($"Texture '{name}' could not be read: {error}");
            return null;
        }
        return new Texture(name ?? "", w, h, rgba!);
    }
}
