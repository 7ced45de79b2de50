/*
 * Encodes straight RGBA rows as a complete PNG held in memory. Encode picks three or four
 * channels, then tries the five row filters on each row through Filter and streams the winner into
 * a zlib stream. Chunk then frames the header, the compressed rows and the end marker, in that
 * order. Row buffers are swapped rather than reallocated, so their contents are only meaningful
 * until the next swap.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;
using Engine;

namespace ContentBuilder;

/// <summary>
/// Writes PNG files with nothing but the picture: 8-bit RGBA (RGB when every pixel is opaque), one
/// IDAT, no time, text or colour-profile chunks, so the same pixels always give the same bytes.
/// Each row takes the filter with the smallest sum of magnitudes, the usual heuristic.
/// </summary>
static class PngWriter
{
    static readonly byte[] Signature = { 137, 80, 78, 71, 13, 10, 26, 10 };

    public static byte[] Encode(byte[] rgba, int width, int height)
    {
        if (width <= 0 || height <= 0 || rgba.Length != width * height * 4) throw new ArgumentException("pixels do not match the size");
        bool opaque = true;
        // Steps over the alpha bytes only and stops at the first one that is not 255.
        for (int i = 3; i < rgba.Length && opaque; i += 4) opaque = rgba[i] == 255;
        int channels = opaque ? 3 : 4;
        int stride = width * channels;

        var raw = new byte[stride];
        // Holds the unfiltered row above; it starts as zeros, which is what PNG prescribes as the
        // row above the first.
        var prev = new byte[stride];
        var candidate = new byte[stride];
        var best = new byte[stride];
        var filtered = new MemoryStream();
        // Disposing the ZLibStream writes out the last compressed bytes, so filtered is complete
        // only after this block.
        using (var z = new ZLibStream(filtered, CompressionLevel.SmallestSize, leaveOpen: true))
        {
            for (int y = 0; y < height; y++)
            {
                for (int x = 0; x < width; x++)
                    for (int c = 0; c < channels; c++) raw[x * channels + c] = rgba[(y * width + x) * 4 + c];
                byte bestType = 0;
                long bestSum = long.MaxValue;
                for (byte type = 0; type <= 4; type++)
                {
                    long sum = Filter(type, raw, prev, candidate, channels);
                    // The strict comparison keeps the lower filter type on a tie. Swapping the
                    // buffers saves the winning row without a copy, and the next Filter call
                    // overwrites the loser.
                    if (sum < bestSum)
                    {
                        bestSum = sum;
                        bestType = type;
                        (best, candidate) = (candidate, best);
                    }
                }
                // A PNG row begins with its filter type, which the decoder needs to undo the
                // filter.
                z.WriteByte(bestType);
                z.Write(best, 0, stride);
                (prev, raw) = (raw, prev);
            }
        }

        var png = new MemoryStream();
        png.Write(Signature);
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(0), width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        header[8] = 8;
        // Colour type 2 is RGB and 6 is RGBA. The three bytes after it stay 0: standard
        // compression, standard filtering, no interlacing.
        header[9] = (byte)(opaque ? 2 : 6);
        Chunk(png, "IHDR", header);
        Chunk(png, "IDAT", filtered.ToArray());
        Chunk(png, "IEND", Array.Empty<byte>());
        return png.ToArray();
    }

    /// <summary>Filters one row into <paramref name="output"/>; gives the sum of the bytes read as signed values.</summary>
    static long Filter(byte type, byte[] raw, byte[] prev, byte[] output, int bpp)
    {
        long sum = 0;
        for (int i = 0; i < raw.Length; i++)
        {
            // Here a is the same channel one pixel to the left, b the byte above and c the one
            // above-left; left of the row they count as 0.
            int a = i >= bpp ? raw[i - bpp] : 0, b = prev[i], c = i >= bpp ? prev[i - bpp] : 0;
            int predictor = type switch
            {
                1 => a,
                2 => b,
                3 => (a + b) >> 1,
                4 => Paeth(a, b, c),
                _ => 0,
            };
            // The difference wraps modulo 256, and decoding wraps it back: 5 - 10 is stored as
            // 251, which the sum counts as 5.
            byte v = (byte)(raw[i] - predictor);
            output[i] = v;
            sum += v < 128 ? v : 256 - v;
        }
        return sum;
    }

    static int Paeth(int a, int b, int c)
    {
        // With a = 10, b = 20 and c = 15, p is 15 and c wins at distance 0. Ties must go to a,
        // then b, because the decoder repeats the same choice.
        int p = a + b - c;
        int pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }

    static void Chunk(Stream s, string type, byte[] data)
    {
        Span<byte> four = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(four, data.Length);
        s.Write(four);
        var typeBytes = Encoding.ASCII.GetBytes(type);
        s.Write(typeBytes);
        s.Write(data);
        // The checksum covers the type and the data but not the length, so the type's result is
        // carried on into the data.
        uint crc = Crc32.Compute(data, Crc32.Compute(typeBytes));
        BinaryPrimitives.WriteUInt32BigEndian(four, crc);
        s.Write(four);
    }
}
