/*
 * Turns PNG bytes into a flat RGBA array, so that tests can look at single pixels or count
 * colours. Load hands a file's bytes to Decode, which collects the chunks, inflates the joined
 * image data, undoes the row filters and widens each pixel to four bytes. The constructor is
 * private, so an instance comes out of Decode with its size and pixels already matching.
 * Unsupported formats end in a FormatException.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace TestKit;

/// <summary>A decoded 8-bit PNG (grey, grey-alpha, RGB or RGBA, not interlaced) as RGBA pixels, top row first.</summary>
public sealed class PngImage
{
    PngImage(int width, int height, byte[] rgba)
    {
        Width = width;
        Height = height;
        Rgba = rgba;
    }

    public int Width { get; }
    public int Height { get; }

    /// <summary>Four bytes per pixel, rows from the top.</summary>
    public byte[] Rgba { get; }

    /// <summary>The pixel at x, y (y from the top) as (r, g, b, a).</summary>
    public (byte R, byte G, byte B, byte A) this[int x, int y]
    {
        get
        {
            // With a width of 10, x = 3 and y = 2 give (2 * 10 + 3) * 4 = 92, the index of the red
            // byte.
            int i = (y * Width + x) * 4;
            return (Rgba[i], Rgba[i + 1], Rgba[i + 2], Rgba[i + 3]);
        }
    }

    /// <summary>How many different colours the image holds (capped at the given count).</summary>
    public int DistinctColours(int cap = 1024)
    {
        var seen = new HashSet<int>();
        // Alpha is left out of the key, so pixels that differ only in opacity count once. A result
        // equal to the cap means "at least that many".
        for (int i = 0; i < Rgba.Length && seen.Count < cap; i += 4)
            seen.Add(Rgba[i] << 16 | Rgba[i + 1] << 8 | Rgba[i + 2]);
        return seen.Count;
    }

    public static PngImage Load(string path) => Decode(File.ReadAllBytes(path));

    public static PngImage Decode(byte[] data)
    {
        ReadOnlySpan<byte> signature = new byte[] { 137, 80, 78, 71, 13, 10, 26, 10 };
        if (data.Length < 8 || !data.AsSpan(0, 8).SequenceEqual(signature)) throw new FormatException("not a PNG file");
        int pos = 8, width = 0, height = 0, colourType = 0;
        using var idat = new MemoryStream();
        while (pos + 8 <= data.Length)
        {
            int len = BinaryPrimitives.ReadInt32BigEndian(data.AsSpan(pos));
            string type = System.Text.Encoding.ASCII.GetString(data, pos + 4, 4);
            var body = data.AsSpan(pos + 8, len);
            switch (type)
            {
                case "IHDR":
                    width = BinaryPrimitives.ReadInt32BigEndian(body);
                    height = BinaryPrimitives.ReadInt32BigEndian(body[4..]);
                    if (body[8] != 8) throw new FormatException("only 8-bit PNG files are read");
                    colourType = body[9];
                    if (body[12] != 0) throw new FormatException("interlaced PNG files are not read");
                    break;
                case "IDAT":
                    // The image data is one zlib stream that may be split over several IDAT
                    // chunks, so the bodies are joined before inflating.
                    idat.Write(body);
                    break;
            }
            // The 12 covers the length, the type and the trailing checksum, four bytes each; len
            // counts the body alone.
            pos += 12 + len;
            if (type == "IEND") break;
        }
        int channels = colourType switch { 0 => 1, 4 => 2, 2 => 3, 6 => 4, _ => throw new FormatException($"colour type {colourType} is not read") };
        idat.Position = 0;
        using var z = new ZLibStream(idat, CompressionMode.Decompress);
        int stride = width * channels;
        // Each row starts with one filter byte: 10 RGB pixels give a stride of 30 and 31 raw
        // bytes.
        var raw = new byte[(stride + 1) * height];
        int read = 0;
        // A single Read may return fewer bytes than asked for, hence the loop.
        while (read < raw.Length)
        {
            int n = z.Read(raw, read, raw.Length - read);
            if (n == 0) throw new FormatException("image data ends early");
            read += n;
        }
        var pixels = new byte[stride * height];
        for (int y = 0; y < height; y++)
        {
            byte filter = raw[y * (stride + 1)];
            var line = raw.AsSpan(y * (stride + 1) + 1, stride);
            var dst = pixels.AsSpan(y * stride, stride);
            var up = y > 0 ? pixels.AsSpan((y - 1) * stride, stride) : Span<byte>.Empty;
            for (int x = 0; x < stride; x++)
            {
                // Neighbours come from bytes already unfiltered, so rows and bytes must be handled
                // in order; those outside the image count as 0.
                int a = x >= channels ? dst[x - channels] : 0;
                int b = y > 0 ? up[x] : 0;
                int c = x >= channels && y > 0 ? up[x - channels] : 0;
                int v = filter switch
                {
                    0 => line[x],
                    1 => line[x] + a,
                    2 => line[x] + b,
                    3 => line[x] + ((a + b) >> 1),
                    4 => line[x] + Paeth(a, b, c),
                    _ => throw new FormatException($"filter {filter}"),
                };
                // The cast keeps the low eight bits, as PNG filters work modulo 256: 200 + 100
                // becomes 44.
                dst[x] = (byte)v;
            }
        }
        var rgba = new byte[width * height * 4];
        for (int i = 0, p = 0; i < width * height; i++, p += channels)
        {
            byte r, g, b2, a2 = 255;
            switch (channels)
            {
                case 1: r = g = b2 = pixels[p]; break;
                case 2: r = g = b2 = pixels[p]; a2 = pixels[p + 1]; break;
                case 3: r = pixels[p]; g = pixels[p + 1]; b2 = pixels[p + 2]; break;
                default: r = pixels[p]; g = pixels[p + 1]; b2 = pixels[p + 2]; a2 = pixels[p + 3]; break;
            }
            rgba[i * 4] = r; rgba[i * 4 + 1] = g; rgba[i * 4 + 2] = b2; rgba[i * 4 + 3] = a2;
        }
        return new PngImage(width, height, rgba);
    }

    static int Paeth(int a, int b, int c)
    {
        int p = a + b - c;
        int pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        // Ties must go to a, then b, then c, to match the encoder. For 10, 20, 12, p is 18 and the
        // distances 8, 2, 6 pick b.
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }
}
