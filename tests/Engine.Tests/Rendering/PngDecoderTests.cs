/*
 * Checks the PNG reader against images encoded in the test, both valid and damaged. For valid
 * files, one formula supplies the samples to the encoder and the expected pixels to the
 * comparison, so no image files are needed. Damaged files start from a good encoding or a handmade
 * header and are broken in one chosen way. They must give no texture and an error that names both
 * the texture and the cause.
 */
using System.Buffers.Binary;
using Engine;
using TestKit;

namespace Engine.Tests.Rendering;

public class PngDecoderTests : EngineTest
{
    public static TheoryData<int, int, bool, int> FormatCases()
    {
        var data = new TheoryData<int, int, bool, int>();
        // colour type, bit depth, interlaced, filter
        int filter = 0;
        foreach (var (type, depth) in new[] { (0, 1), (0, 2), (0, 4), (0, 8), (0, 16), (2, 8), (2, 16), (3, 1), (3, 4), (3, 8), (4, 8), (4, 16), (6, 8), (6, 16) })
        {
            data.Add(type, depth, false, filter);
            data.Add(type, depth, true, (filter + 2) % 5);
            filter = (filter + 1) % 5;
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(FormatCases))]
    public void Every_colour_type_and_depth_decodes_to_the_same_rgba(int colourType, int depth, bool interlaced, int filter)
    {
        const int w = 11, h = 7; // odd sizes leave some interlace passes partly empty
        // The largest sample value for the depth, for instance 15 for 4 bits.
        int max = (1 << depth) - 1;
        int channels = colourType switch { 0 => 1, 2 => 3, 3 => 1, 4 => 2, _ => 4 };
        // A repeatable pattern that varies with position and channel and stays within 0 to max. At
        // 4 bits, x = 1, y = 0, c = 0 gives 37 % 16 = 5.
        int Sample(int x, int y, int c) => (x * 37 + y * 101 + c * 53 + x * y * 7) % (max + 1);
        // Sixteen bits keep the high byte; smaller depths stretch to the full range, so 1 at 2
        // bits becomes 1 × 255 / 3 = 85.
        byte To8(int v) => depth == 16 ? (byte)(v >> 8) : (byte)(v * 255 / max);

        byte[]? palette = null, trns = null;
        if (colourType == 3)
        {
            // Three bytes per entry, with an entry for every index the depth can express, so no
            // sample falls outside.
            palette = new byte[(max + 1) * 3];
            for (int i = 0; i < palette.Length; i++) palette[i] = (byte)(i * 29 + 3);
            trns = new byte[] { 0, 128 }; // the first two entries see-through
        }
        var png = PngWriter.Encode(w, h, colourType, depth, (x, y) => Enumerable.Range(0, channels).Select(c => Sample(x, y, c)).ToArray(),
            palette, trns, interlaced, filter);

        var tex = Texture.FromPng("t", png);

        Assert.NotNull(tex);
        Assert.Equal((w, h), (tex!.Width, tex.Height));
        for (int y = 0; y < h; y++)
        for (int x = 0; x < w; x++)
        {
            var px = tex.GetPixel(x, y);
            (byte r, byte g, byte b, byte a) expected = colourType switch
            {
                0 => (To8(Sample(x, y, 0)), To8(Sample(x, y, 0)), To8(Sample(x, y, 0)), (byte)255),
                2 => (To8(Sample(x, y, 0)), To8(Sample(x, y, 1)), To8(Sample(x, y, 2)), (byte)255),
                3 => (palette![Sample(x, y, 0) * 3], palette[Sample(x, y, 0) * 3 + 1], palette[Sample(x, y, 0) * 3 + 2],
                    Sample(x, y, 0) < 2 ? trns![Sample(x, y, 0)] : (byte)255),
                4 => (To8(Sample(x, y, 0)), To8(Sample(x, y, 0)), To8(Sample(x, y, 0)), To8(Sample(x, y, 1))),
                _ => (To8(Sample(x, y, 0)), To8(Sample(x, y, 1)), To8(Sample(x, y, 2)), To8(Sample(x, y, 3))),
            };
            Assert.Equal(expected, (px.R8, px.G8, px.B8, px.A8));
        }
    }

    [Fact]
    public void A_transparency_colour_makes_matching_pixels_clear()
    {
        // The transparent colour is stored as two bytes per channel, high byte first, even for
        // 8-bit images. The second pixel differs by one in blue, so only an exact match may become
        // clear.
        var png = PngWriter.Encode(2, 1, 2, 8, (x, _) => x == 0 ? new[] { 10, 20, 30 } : new[] { 10, 20, 31 },
            transparency: new byte[] { 0, 10, 0, 20, 0, 30 });
        var tex = Texture.FromPng("t", png)!;
        Assert.Equal(0, tex.GetPixel(0, 0).A8);
        Assert.Equal(255, tex.GetPixel(1, 0).A8);
    }

    static byte[] Good() => PngWriter.Encode(4, 4, 6, 8, (x, y) => new[] { x * 60, y * 60, 0, 255 });

    /// <summary>
    /// Builds a file whose header claims any size without the pixels to back it. Depth 8 and colour
    /// type 6 are set; the remaining header bytes stay zero.
    /// </summary>
    static byte[] WithHeader(int width, int height)
    {
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        header[8] = 8;
        header[9] = 6;
        using var s = new MemoryStream();
        s.Write(new byte[] { 137, 80, 78, 71, 13, 10, 26, 10 });
        PngWriter.Chunk(s, "IHDR", header);
        PngWriter.Chunk(s, "IDAT", new byte[] { 0x78, 0x9C, 0x03, 0x00, 0x00, 0x00, 0x00, 0x01 });
        PngWriter.Chunk(s, "IEND", Array.Empty<byte>());
        return s.ToArray();
    }

    public static TheoryData<string, byte[], string> BrokenCases()
    {
        var badCrc = Good();
        // The closing chunk takes the last 12 bytes and the data chunk's checksum the 4 before
        // them, so this hits data that the checksum covers.
        badCrc[^20] ^= 0x55; // inside the second data chunk
        // The pixels use indices 0 and 5, but the palette has two entries.
        var paletteOverrun = PngWriter.Encode(2, 1, 3, 8, (x, _) => new[] { x * 5 }, palette: new byte[] { 1, 2, 3, 4, 5, 6 });
        var longer = PngWriter.Encode(4, 4, 6, 8, (x, y) => new[] { 1, 2, 3, 4 });
        return new()
        {
            { "not a PNG", "just some text"u8.ToArray(), "not a PNG" },
            { "bad checksum", badCrc, "checksum" },
            { "cut short", Good()[..40], "ends before" },
            { "enormous", WithHeader(100_000, 100_000), "outside what is read" },
            { "empty data", WithHeader(4, 4), "shorter than the image" },
            { "palette index past the palette", paletteOverrun, "outside the palette" },
            { "image claims fewer rows than its data holds", ChangeHeight(longer, 2), "longer than the image" },
        };
    }

    static byte[] ChangeHeight(byte[] png, int height)
    {
        // rewrite the header chunk's height and its checksum
        var copy = (byte[])png.Clone();
        // Skips the 8-byte signature, the chunk's length and type, and the 4-byte width.
        BinaryPrimitives.WriteInt32BigEndian(copy.AsSpan(8 + 8 + 4), height);
        // The checksum covers the type and the 13 data bytes, 17 in all. Left stale, it would make
        // the file fail for its checksum and not for its surplus rows.
        BinaryPrimitives.WriteUInt32BigEndian(copy.AsSpan(8 + 8 + 13), Crc32.Compute(copy.AsSpan(8 + 4, 17)));
        return copy;
    }

    [Theory]
    [MemberData(nameof(BrokenCases))]
    public void A_broken_file_gives_no_texture_and_an_error_naming_it(string name, byte[] bytes, string reason)
    {
        Assert.Null(Texture.FromPng(name, bytes));
        Assert.True(Logs.Contains(LogLevel.Error, $"Texture '{name}' could not be read"), name);
        // Matching the reason shows that the file failed for the intended fault and not for
        // another one.
        Assert.True(Logs.Contains(LogLevel.Error, reason), $"{name}: {string.Join(" / ", Logs.Entries.Select(e => e.Message))}");
    }
}
