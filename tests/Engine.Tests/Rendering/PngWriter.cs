/*
 * Builds complete PNG files in memory, so that tests can feed a decoder images whose pixels they
 * know. Encode turns the sample callback into filtered rows, once for the whole image or once per
 * interlace pass, by way of WriteImage. It then compresses all rows as one zlib stream and wraps
 * the result in chunks. Nothing is validated, so the caller must pass a legal mix of colour type,
 * depth, channel count and filter.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;

namespace Engine.Tests.Rendering;

/// <summary>Writes test PNG files of any colour type and depth, with a chosen filter and optional interlacing.</summary>
static class PngWriter
{
    static readonly int[] PassX0 = { 0, 4, 0, 2, 0, 1, 0 }, PassY0 = { 0, 0, 4, 0, 2, 0, 1 };
    static readonly int[] PassDx = { 8, 8, 4, 4, 2, 2, 1 }, PassDy = { 8, 8, 8, 4, 4, 2, 2 };

    /// <summary>samples(x, y) gives the pixel's channel values at the bit depth.</summary>
    public static byte[] Encode(int width, int height, int colourType, int depth, Func<int, int, int[]> samples,
        byte[]? palette = null, byte[]? transparency = null, bool interlace = false, int filter = 0)
    {
        using var raw = new MemoryStream();
        if (!interlace) WriteImage(raw, width, height, depth, (x, y) => samples(x, y), filter);
        else
        {
            for (int p = 0; p < 7; p++)
            {
                // Counts the pixels a pass takes from a row, rounding up. With width 5, pass 1
                // starts at 4 and steps by 8: (5 - 4 + 7) / 8 = 1. With width 4 it has none and is
                // skipped below, without even filter bytes.
                int pw = width <= PassX0[p] ? 0 : (width - PassX0[p] + PassDx[p] - 1) / PassDx[p];
                int ph = height <= PassY0[p] ? 0 : (height - PassY0[p] + PassDy[p] - 1) / PassDy[p];
                if (pw == 0 || ph == 0) continue;
                int pass = p;
                WriteImage(raw, pw, ph, depth, (x, y) => samples(PassX0[pass] + x * PassDx[pass], PassY0[pass] + y * PassDy[pass]), filter);
            }
        }
        using var z = new MemoryStream();
        // The compressor must be disposed before z is read, since that writes the end of the
        // stream; leaveOpen keeps z usable afterwards.
        using (var zs = new ZLibStream(z, CompressionLevel.Optimal, leaveOpen: true)) zs.Write(raw.ToArray());

        using var png = new MemoryStream();
        png.Write(new byte[] { 137, 80, 78, 71, 13, 10, 26, 10 });
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        header[8] = (byte)depth;
        header[9] = (byte)colourType;
        header[12] = interlace ? (byte)1 : (byte)0;
        Chunk(png, "IHDR", header);
        if (palette is not null) Chunk(png, "PLTE", palette);
        if (transparency is not null) Chunk(png, "tRNS", transparency);
        var data = z.ToArray();
        // split the data over two chunks, as encoders may
        Chunk(png, "IDAT", data[..(data.Length / 2)]);
        Chunk(png, "IDAT", data[(data.Length / 2)..]);
        Chunk(png, "IEND", Array.Empty<byte>());
        return png.ToArray();
    }

    public static void Chunk(Stream s, string type, byte[] body)
    {
        var len = new byte[4];
        BinaryPrimitives.WriteInt32BigEndian(len, body.Length);
        s.Write(len);
        // The checksum covers the type and the body but not the length, so these two are joined
        // first.
        var typed = Encoding.ASCII.GetBytes(type).Concat(body).ToArray();
        s.Write(typed);
        var crc = new byte[4];
        BinaryPrimitives.WriteUInt32BigEndian(crc, Crc32.Compute(typed));
        s.Write(crc);
    }

    static void WriteImage(Stream s, int w, int h, int depth, Func<int, int, int[]> samples, int filter)
    {
        int channels = samples(0, 0).Length;
        int bits = channels * depth;
        // Rows are padded to whole bytes: 5 pixels of 2 bits are 10 bits, hence 2 bytes.
        int stride = (w * bits + 7) / 8;
        int bpp = Math.Max(1, bits / 8);
        var prev = new byte[stride];
        for (int y = 0; y < h; y++)
        {
            var line = new byte[stride];
            int bit = 0;
            for (int x = 0; x < w; x++)
            {
                foreach (int v in samples(x, y))
                {
                    // Samples under 8 bits fill each byte from its high end: at depth 2 the second
                    // sample shifts by 8 - 2 - 2 = 4. They are ORed in, so a value too large for
                    // the depth would spill into its neighbour.
                    if (depth == 16) { line[bit / 8] = (byte)(v >> 8); line[bit / 8 + 1] = (byte)v; }
                    else if (depth == 8) line[bit / 8] = (byte)v;
                    else line[bit / 8] |= (byte)(v << (8 - depth - bit % 8));
                    bit += depth;
                }
            }
            s.WriteByte((byte)filter);
            for (int i = 0; i < stride; i++)
            {
                int a = i >= bpp ? line[i - bpp] : 0, b = prev[i], c = i >= bpp ? prev[i - bpp] : 0;
                int predictor = filter switch
                {
                    1 => a,
                    2 => b,
                    3 => (a + b) >> 1,
                    4 => Paeth(a, b, c),
                    _ => 0,
                };
                // The cast wraps modulo 256, which the decoder's addition undoes: 3 - 5 is stored
                // as 254.
                s.WriteByte((byte)(line[i] - predictor));
            }
            prev = line;
        }
    }

    /// <summary>
    /// Picks the neighbour nearest to a + b - c, with ties going to a, then b. For 10, 20, 12 the
    /// estimate is 18, so b wins.
    /// </summary>
    static int Paeth(int a, int b, int c)
    {
        int p = a + b - c;
        int pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }
}
