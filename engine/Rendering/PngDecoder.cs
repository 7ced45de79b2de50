/*
 * Decodes PNG bytes in two stages, with every failure in the format carried back as a text. The
 * first stage walks the chunks, checks each one, and gathers the header fields, palette,
 * transparency and joined image data. The second inflates that data into a buffer of exactly the
 * computed size, then undoes the row filters and writes each pixel as four bytes, for one pass or
 * for the seven interlaced ones. The row steps rely on the header checks: colour type and bit
 * depth are a legal pair, and the size is small enough for int arithmetic.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Engine;

/// <summary>
/// Reads PNG files into RGBA pixels (rows from the top): every colour type and bit depth of the
/// format, palettes and transparency chunks, interlaced or not. Strict: checksums, chunk order and
/// data sizes are checked, and anything wrong is reported as an error text, never thrown.
/// </summary>
public static class PngDecoder
{
    /// <summary>The most pixels one image may have (64 MB of RGBA).</summary>
    public const int MaxPixels = 16 * 1024 * 1024;

    static readonly byte[] Signature = { 137, 80, 78, 71, 13, 10, 26, 10 };

    // Adam7 passes: x start, y start, x step, y step
    static readonly int[] PassX0 = { 0, 4, 0, 2, 0, 1, 0 };
    static readonly int[] PassY0 = { 0, 0, 4, 0, 2, 0, 1 };
    static readonly int[] PassDx = { 8, 8, 4, 4, 2, 2, 1 };
    static readonly int[] PassDy = { 8, 8, 8, 4, 4, 2, 2 };

    /// <summary>Decodes a PNG; false with the reason when the bytes are not a PNG this reader accepts.</summary>
    public static bool TryDecode(ReadOnlySpan<byte> data, out int width, out int height, out byte[]? rgba, out string? error)
    {
        // Corrupt compressed data surfaces as an InvalidDataException from the inflating stream,
        // so it is turned into the same kind of error text as the other failures.
        width = height = 0;
        rgba = null;
        try
        {
            error = Decode(data, out width, out height, out rgba);
        }
        catch (InvalidDataException e)
        {
            error = "image data is not valid compressed data: " + e.Message;
        }
        // Decode fills in the size as soon as the header is read and may fail much later with
        // pixels half written, so the outputs are cleared here to keep a failed call from handing
        // out partial results.
        if (error is not null)
        {
            width = height = 0;
            rgba = null;
            return false;
        }
        return true;
    }

    /// <summary>
    /// Returns null on success, otherwise the reason. On failure the out values may already be set,
    /// and TryDecode clears them.
    /// </summary>
    static string? Decode(ReadOnlySpan<byte> data, out int width, out int height, out byte[]? rgba)
    {
        width = height = 0;
        rgba = null;
        if (data.Length < 8 || !data[..8].SequenceEqual(Signature)) return "not a PNG file";

        int pos = 8;
        bool seenHeader = false, seenData = false, dataEnded = false, seenEnd = false;
        int bitDepth = 0, colourType = 0, interlace = 0;
        byte[]? palette = null;
        byte[]? transparency = null;
        using var compressed = new MemoryStream();

        while (!seenEnd)
        {
            // The smallest chunk takes 12 bytes: a four-byte length, a four-byte type and a
            // four-byte checksum around an empty body.
            if (pos + 12 > data.Length) return "the file ends before its end chunk";
            uint length = BinaryPrimitives.ReadUInt32BigEndian(data[pos..]);
            // The length is tested as unsigned and summed as a long, so a huge value cannot wrap
            // round and pass. The casts to int below depend on this test.
            if (length > int.MaxValue || pos + 12 + (long)length > data.Length) return "a chunk runs past the end of the file";
            var type = data.Slice(pos + 4, 4);
            var body = data.Slice(pos + 8, (int)length);
            uint stored = BinaryPrimitives.ReadUInt32BigEndian(data[(pos + 8 + (int)length)..]);
            // The checksum covers the type and the body but not the length, hence the slice of 4 +
            // length bytes starting at the type.
            if (Crc32.Compute(data.Slice(pos + 4, 4 + (int)length)) != stored) return $"chunk {Tag(type)} has a bad checksum";
            pos += 12 + (int)length;

            string tag = Tag(type);
            if (!seenHeader && tag != "IHDR") return "the header chunk is not first";
            // The first other chunk after image data closes the run, and an IDAT found later is
            // then refused.
            if (seenData && tag != "IDAT") dataEnded = true;
            switch (tag)
            {
                case "IHDR":
                    if (seenHeader) return "two header chunks";
                    if (body.Length != 13) return "the header chunk has the wrong size";
                    seenHeader = true;
                    uint w = BinaryPrimitives.ReadUInt32BigEndian(body);
                    uint h = BinaryPrimitives.ReadUInt32BigEndian(body[4..]);
                    bitDepth = body[8];
                    colourType = body[9];
                    interlace = body[12];
                    // Tested while the sides are still unsigned, with the product taken as a long,
                    // so neither the casts below nor the later width * height * 4 can overflow.
                    // The pixel limit is inclusive: 4096 x 4096 is exactly MaxPixels.
                    if (w == 0 || h == 0 || w > Texture.MaxSide || h > Texture.MaxSide || (long)w * h > MaxPixels)
                        return $"image size {w} x {h} is outside what is read";
                    width = (int)w;
                    height = (int)h;
                    if (body[10] != 0 || body[11] != 0) return "unknown compression or filter method";
                    if (interlace > 1) return "unknown interlace method";
                    if (!ValidDepth(colourType, bitDepth)) return $"bit depth {bitDepth} is not allowed for colour type {colourType}";
                    break;
                case "PLTE":
                    if (seenData) return "the palette comes after the image data";
                    // Three bytes an entry and at most 256 entries. Fewer entries than the bit
                    // depth can address are accepted, so WritePixel checks each index.
                    if (body.Length == 0 || body.Length % 3 != 0 || body.Length > 256 * 3) return "the palette has a bad size";
                    palette = body.ToArray();
                    break;
                case "tRNS":
                    if (seenData) return "the transparency chunk comes after the image data";
                    // The length is not judged here, because its meaning depends on the colour
                    // type; WritePixel looks at it before reading.
                    transparency = body.ToArray();
                    break;
                case "IDAT":
                    if (dataEnded) return "the image data chunks are not consecutive";
                    seenData = true;
                    // One compressed stream runs across all the IDAT bodies and may be cut
                    // anywhere, so they are joined before inflating.
                    compressed.Write(body);
                    break;
                case "IEND":
                    seenEnd = true;
                    break;
                default:
                    // an unknown critical chunk (upper-case first letter) changes how the image reads
                    if ((type[0] & 0x20) == 0) return $"unknown critical chunk {tag}";
                    // Other chunks with a lower-case first letter, such as tEXt, are skipped once
                    // their checksum has matched.
                    break;
            }
        }
        if (!seenData) return "no image data";
        if (colourType == 3 && palette is null) return "a palette image without a palette";

        // The last arm stands for colour type 6, the only other one ValidDepth lets through.
        int channels = colourType switch { 0 => 1, 2 => 3, 3 => 1, 4 => 2, _ => 4 };
        int bitsPerPixel = channels * bitDepth;
        // Filters look back by whole bytes, so depths under eight bits still use a distance of 1,
        // while 16-bit RGB gives 48 / 8 = 6.
        int bytesPerPixel = Math.Max(1, bitsPerPixel / 8);

        // total size of the filtered data, pass by pass
        long expected = 0;
        int passes = interlace == 1 ? 7 : 1;
        for (int p = 0; p < passes; p++)
        {
            PassSize(interlace, p, width, height, out int pw, out int ph);
            if (pw == 0 || ph == 0) continue;
            // Each row is one filter byte plus its pixels rounded up to whole bytes. At 1 bit per
            // pixel a row 10 wide takes 1 + (10 + 7) / 8 = 3 bytes.
            expected += (long)ph * (1 + ((long)pw * bitsPerPixel + 7) / 8);
        }
        var raw = new byte[expected];
        compressed.Position = 0;
        using (var z = new ZLibStream(compressed, CompressionMode.Decompress))
        {
            int read = 0;
            // A single read may return less than was asked for, so it repeats until the buffer is
            // full; zero means the stream ended early.
            while (read < raw.Length)
            {
                int n = z.Read(raw, read, raw.Length - read);
                if (n == 0) return "the image data is shorter than the image";
                read += n;
            }
            // Asking for one byte more shows whether data is left over after the last row.
            if (z.ReadByte() >= 0) return "the image data is longer than the image";
        }

        rgba = new byte[width * height * 4];
        int offset = 0;
        for (int p = 0; p < passes; p++)
        {
            PassSize(interlace, p, width, height, out int pw, out int ph);
            // An empty pass stores nothing, not even filter bytes. The skip must match the one in
            // the size sum above, or offset would drift from the rows.
            if (pw == 0 || ph == 0) continue;
            int stride = (pw * bitsPerPixel + 7) / 8;
            // Starts as zeros in each pass, since the first row of a pass has no row above it. The
            // two buffers trade places after each row, so prev holds the unfiltered bytes the next
            // row needs.
            var prev = new byte[stride];
            var line = new byte[stride];
            for (int y = 0; y < ph; y++)
            {
                byte filter = raw[offset];
                Buffer.BlockCopy(raw, offset + 1, line, 0, stride);
                offset += 1 + stride;
                if (!Unfilter(filter, line, prev, bytesPerPixel)) return $"unknown filter type {filter}";
                int dy = interlace == 1 ? PassY0[p] + y * PassDy[p] : y;
                for (int x = 0; x < pw; x++)
                {
                    // Maps a pixel of the pass to its column in the full image: in pass index 1, x
                    // = 1 lands at 4 + 1 * 8 = 12.
                    int dx = interlace == 1 ? PassX0[p] + x * PassDx[p] : x;
                    string? bad = WritePixel(line, x, colourType, bitDepth, palette, transparency, rgba, (dy * width + dx) * 4);
                    if (bad is not null) return bad;
                }
                (prev, line) = (line, prev);
            }
        }
        return null;
    }

    /// <summary>
    /// Gives the size of one pass, rounding up so that a partial step still counts. For pass index
    /// 1, which starts at column 4 with step 8, width 5 gives (5 - 4 + 7) / 8 = 1, and width 4
    /// gives 0.
    /// </summary>
    static void PassSize(int interlace, int pass, int width, int height, out int pw, out int ph)
    {
        if (interlace == 0)
        {
            pw = width;
            ph = height;
            return;
        }
        pw = width <= PassX0[pass] ? 0 : (width - PassX0[pass] + PassDx[pass] - 1) / PassDx[pass];
        ph = height <= PassY0[pass] ? 0 : (height - PassY0[pass] + PassDy[pass] - 1) / PassDy[pass];
    }

    /// <summary>
    /// The switches in Decode and WritePixel treat their default as colour type 6, so a type
    /// accepted here needs its own arm there.
    /// </summary>
    static bool ValidDepth(int colourType, int depth) => colourType switch
    {
        0 => depth is 1 or 2 or 4 or 8 or 16,
        3 => depth is 1 or 2 or 4 or 8,
        2 or 4 or 6 => depth is 8 or 16,
        _ => false,
    };

    /// <summary>
    /// Rebuilds the row in place, from left to right, because the bytes to the left must already be
    /// unfiltered when they are added. Sums wrap at 256. Neighbours before the start of the row
    /// count as zero.
    /// </summary>
    static bool Unfilter(byte filter, byte[] line, byte[] prev, int bpp)
    {
        switch (filter)
        {
            case 0:
                return true;
            case 1:
                for (int i = bpp; i < line.Length; i++) line[i] += line[i - bpp];
                return true;
            case 2:
                for (int i = 0; i < line.Length; i++) line[i] += prev[i];
                return true;
            case 3:
                for (int i = 0; i < line.Length; i++)
                {
                    // The sum is made as an int so its ninth bit survives the halving.
                    int left = i >= bpp ? line[i - bpp] : 0;
                    line[i] += (byte)((left + prev[i]) >> 1);
                }
                return true;
            case 4:
                for (int i = 0; i < line.Length; i++)
                {
                    int a = i >= bpp ? line[i - bpp] : 0;
                    int b = prev[i];
                    int c = i >= bpp ? prev[i - bpp] : 0;
                    line[i] += (byte)Paeth(a, b, c);
                }
                return true;
            default:
                return false;
        }
    }

    /// <summary>
    /// Picks the neighbour closest to a + b - c, with ties going to a, then b. For a = 10, b = 20,
    /// c = 10 the estimate is 20, so b is chosen.
    /// </summary>
    static int Paeth(int a, int b, int c)
    {
        int p = a + b - c;
        int pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }

    /// <summary>Sample number i of a line, at the given depth, as stored (not scaled).</summary>
    static int Sample(byte[] line, int i, int depth)
    {
        switch (depth)
        {
            case 8: return line[i];
            case 16: return line[i * 2] << 8 | line[i * 2 + 1];
            default:
                // Small samples are packed from the high bits down. At depth 2, sample 5 starts at
                // bit 10: byte 1, shift 8 - 2 - 2 = 4, mask 3.
                int bit = i * depth;
                int shift = 8 - depth - (bit & 7);
                return (line[bit >> 3] >> shift) & ((1 << depth) - 1);
        }
    }

    /// <summary>
    /// Stretches small depths over the full range, so 2 at depth 2 becomes 2 * 255 / 3 = 170;
    /// 16-bit samples keep only their high byte.
    /// </summary>
    static byte To8(int sample, int depth) => depth switch
    {
        16 => (byte)(sample >> 8),
        8 => (byte)sample,
        _ => (byte)(sample * 255 / ((1 << depth) - 1)),
    };

    /// <summary>
    /// Writes one RGBA pixel at byte o of dst. Only a palette index can fail here, and the text is
    /// then returned.
    /// </summary>
    static string? WritePixel(byte[] line, int x, int colourType, int depth, byte[]? palette, byte[]? trns, byte[] dst, int o)
    {
        switch (colourType)
        {
            case 0:
            {
                int g = Sample(line, x, depth);
                byte v = To8(g, depth);
                dst[o] = dst[o + 1] = dst[o + 2] = v;
                // The transparent key is compared with the stored sample, before scaling, so
                // 16-bit values that differ only in the low byte stay distinct.
                dst[o + 3] = trns is { Length: >= 2 } && (trns[0] << 8 | trns[1]) == g ? (byte)0 : (byte)255;
                return null;
            }
            case 2:
            {
                int r = Sample(line, x * 3, depth), g = Sample(line, x * 3 + 1, depth), b = Sample(line, x * 3 + 2, depth);
                dst[o] = To8(r, depth); dst[o + 1] = To8(g, depth); dst[o + 2] = To8(b, depth);
                bool clear = trns is { Length: >= 6 } && (trns[0] << 8 | trns[1]) == r && (trns[2] << 8 | trns[3]) == g && (trns[4] << 8 | trns[5]) == b;
                dst[o + 3] = clear ? (byte)0 : (byte)255;
                return null;
            }
            case 3:
            {
                int index = Sample(line, x, depth);
                // Index 5 needs palette bytes 15 to 17. Decode has already refused a palette image
                // without a palette.
                if (index * 3 + 2 >= palette!.Length) return $"palette index {index} is outside the palette";
                dst[o] = palette[index * 3]; dst[o + 1] = palette[index * 3 + 1]; dst[o + 2] = palette[index * 3 + 2];
                // The chunk may list fewer alphas than there are colours; the entries past its end
                // are opaque.
                dst[o + 3] = trns is not null && index < trns.Length ? trns[index] : (byte)255;
                return null;
            }
            case 4:
            {
                byte v = To8(Sample(line, x * 2, depth), depth);
                dst[o] = dst[o + 1] = dst[o + 2] = v;
                dst[o + 3] = To8(Sample(line, x * 2 + 1, depth), depth);
                return null;
            }
            default:
                for (int c = 0; c < 4; c++) dst[o + c] = To8(Sample(line, x * 4 + c, depth), depth);
                return null;
        }
    }

    /// <summary>
    /// Bytes that are not printable ASCII become '?', which keeps the error texts readable and
    /// cannot match a known chunk name.
    /// </summary>
    static string Tag(ReadOnlySpan<byte> type)
    {
        Span<char> c = stackalloc char[4];
        for (int i = 0; i < 4; i++) c[i] = type[i] is >= 32 and < 127 ? (char)type[i] : '?';
        return new string(c);
    }
}
