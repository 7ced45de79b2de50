using System.Buffers.Binary;
using System.Text;

namespace Engine.Tests.Audio;

/// <summary>Sound files written by hand: RIFF chunks in any order and Ogg pages with their checksums.</summary>
static class TestSounds
{
    /// <summary>A RIFF WAVE file of these chunks, each padded to an even size.</summary>
    public static byte[] Riff(params (string Id, byte[] Body)[] chunks)
    {
        var ms = new MemoryStream();
        ms.Write(Encoding.ASCII.GetBytes("RIFF"));
        ms.Write(new byte[4]);
        ms.Write(Encoding.ASCII.GetBytes("WAVE"));
        foreach (var (id, body) in chunks)
        {
            ms.Write(Encoding.ASCII.GetBytes(id));
            var size = new byte[4];
            BinaryPrimitives.WriteUInt32LittleEndian(size, (uint)body.Length);
            ms.Write(size);
            ms.Write(body);
            if (body.Length % 2 == 1) ms.WriteByte(0);
        }
        var bytes = ms.ToArray();
        BinaryPrimitives.WriteUInt32LittleEndian(bytes.AsSpan(4), (uint)(bytes.Length - 8));
        return bytes;
    }

    /// <summary>A 16-byte format chunk body; the frame size follows channels and bits unless given.</summary>
    public static byte[] Fmt(int tag, int channels, int rate, int bits, int? blockAlign = null)
    {
        var b = new byte[16];
        int align = blockAlign ?? channels * bits / 8;
        BinaryPrimitives.WriteUInt16LittleEndian(b, (ushort)tag);
        BinaryPrimitives.WriteUInt16LittleEndian(b.AsSpan(2), (ushort)channels);
        BinaryPrimitives.WriteUInt32LittleEndian(b.AsSpan(4), (uint)rate);
        BinaryPrimitives.WriteUInt32LittleEndian(b.AsSpan(8), (uint)(rate * align));
        BinaryPrimitives.WriteUInt16LittleEndian(b.AsSpan(12), (ushort)align);
        BinaryPrimitives.WriteUInt16LittleEndian(b.AsSpan(14), (ushort)bits);
        return b;
    }

    /// <summary>An extensible format chunk whose sub-format is integer (1) or float (3) PCM.</summary>
    public static byte[] Extensible(int subFormat, int channels, int rate, int bits)
    {
        var b = new byte[40];
        Fmt(0xFFFE, channels, rate, bits).CopyTo(b, 0);
        BinaryPrimitives.WriteUInt16LittleEndian(b.AsSpan(16), 22);
        BinaryPrimitives.WriteUInt16LittleEndian(b.AsSpan(18), (ushort)bits);
        BinaryPrimitives.WriteUInt16LittleEndian(b.AsSpan(24), (ushort)subFormat);
        new byte[] { 0x00, 0x00, 0x00, 0x00, 0x10, 0x00, 0x80, 0x00, 0x00, 0xAA, 0x00, 0x38, 0x9B, 0x71 }.CopyTo(b, 26);
        return b;
    }

    /// <summary>A mono 16-bit clip of silence lasting <paramref name="seconds"/> at <paramref name="rate"/> frames a second.</summary>
    public static byte[] Silence(float seconds, int rate = 8000) => WavFile.EncodePcm16(new short[(int)MathF.Round(seconds * rate)], 1, rate);

    public static AudioClip Clip(string name, float seconds, int rate = 8000) =>
        AudioClip.FromFile(name, Silence(seconds, rate)) ?? throw new InvalidOperationException("test clip did not read");

    /// <summary>The Vorbis identification packet: channels and rate, the rest plausible.</summary>
    public static byte[] VorbisId(int channels, int rate, string codec = "vorbis")
    {
        var b = new byte[30];
        b[0] = 1;
        Encoding.ASCII.GetBytes(codec).CopyTo(b, 1);
        b[11] = (byte)channels;
        BinaryPrimitives.WriteUInt32LittleEndian(b.AsSpan(12), (uint)rate);
        b[28] = 0xB8;
        b[29] = 1;
        return b;
    }

    /// <summary>One Ogg page around a body (at most 255 × 255 bytes), with its checksum (computed bit by bit here).</summary>
    public static byte[] Page(byte flags, long granule, uint serial, uint sequence, byte[] body)
    {
        var segments = new List<byte>();
        int left = body.Length;
        do
        {
            int n = Math.Min(255, left);
            segments.Add((byte)n);
            left -= n;
            if (n < 255) break;
        } while (true);
        var page = new byte[27 + segments.Count + body.Length];
        Encoding.ASCII.GetBytes("OggS").CopyTo(page, 0);
        page[5] = flags;
        BinaryPrimitives.WriteInt64LittleEndian(page.AsSpan(6), granule);
        BinaryPrimitives.WriteUInt32LittleEndian(page.AsSpan(14), serial);
        BinaryPrimitives.WriteUInt32LittleEndian(page.AsSpan(18), sequence);
        page[26] = (byte)segments.Count;
        segments.ToArray().CopyTo(page, 27);
        body.CopyTo(page, 27 + segments.Count);
        BinaryPrimitives.WriteUInt32LittleEndian(page.AsSpan(22), BitwiseCrc(page));
        return page;
    }

    static uint BitwiseCrc(byte[] data)
    {
        uint crc = 0;
        foreach (byte b in data)
        {
            crc ^= (uint)b << 24;
            for (int k = 0; k < 8; k++) crc = (crc & 0x80000000u) != 0 ? (crc << 1) ^ 0x04C11DB7u : crc << 1;
        }
        return crc;
    }

    public static byte[] Concat(params byte[][] parts) => parts.SelectMany(p => p).ToArray();
}
