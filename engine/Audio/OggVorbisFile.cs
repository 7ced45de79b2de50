/*
 * Walks the file page by page from byte 0, each page starting where the one before it ended, and
 * stops at the first rule broken. TryRead drives it: it measures a page, compares its checksum
 * through Crc, then tests its flags, serial, sequence and position. Page 0 also goes to
 * ReadIdentification, which takes the channels and rate under the limits set in WavFile. The frame
 * count comes from the last page that states a position, so no audio packet is opened.
 */
using System.Buffers.Binary;

namespace Engine;

/// <summary>
/// Reads what the engine needs from an Ogg Vorbis file without decoding it: every page's checksum and
/// order, one logical stream that begins and ends, the identification header (channels and rate) and
/// the last granule position (the length in sample frames). Decoding is left to the back ends.
/// </summary>
public static class OggVorbisFile
{
    const byte Continued = 0x01, BeginsStream = 0x02, EndsStream = 0x04;
    const int PageHeader = 27;

    static readonly uint[] CrcTable = MakeCrcTable();

    /// <summary>The file's stream facts, or the reason it is not an Ogg Vorbis file we accept.</summary>
    public static bool TryRead(ReadOnlySpan<byte> file, out OggVorbisInfo info, out string? error)
    {
        // Set first because the Fail returns below leave at once, and info must have a value by
        // then.
        info = default;
        int at = 0, page = 0;
        uint serial = 0;
        // -1 stands for no position seen yet; if it is still there at the end, the file is refused
        // as holding no samples.
        long granule = -1;
        bool ended = false;
        int channels = 0, frequency = 0;
        while (at < file.Length)
        {
            if (ended) return Fail("there are bytes after the end of the stream", out error);
            // The length is tested first, so the fixed header reads, up to the segment count at
            // offset 26, stay inside the file.
            if (file.Length - at < PageHeader || !file.Slice(at, 4).SequenceEqual("OggS"u8))
                return Fail($"page {page} does not start with an Ogg page header", out error);
            var head = file.Slice(at);
            if (head[4] != 0) return Fail($"page {page} has Ogg version {head[4]}", out error);
            byte flags = head[5];
            long pageGranule = BinaryPrimitives.ReadInt64LittleEndian(head.Slice(6));
            uint pageSerial = BinaryPrimitives.ReadUInt32LittleEndian(head.Slice(14));
            uint sequence = BinaryPrimitives.ReadUInt32LittleEndian(head.Slice(18));
            uint crc = BinaryPrimitives.ReadUInt32LittleEndian(head.Slice(22));
            int segments = head[26];
            if (head.Length < PageHeader + segments) return Fail($"page {page} is cut short", out error);
            int bodyLength = 0;
            // Each table byte adds 0..255, so 255 segments give at most 65025 bytes and the sum
            // cannot overflow.
            for (int i = 0; i < segments; i++) bodyLength += head[PageHeader + i];
            int pageLength = PageHeader + segments + bodyLength;
            if (head.Length < pageLength) return Fail($"page {page} is cut short", out error);
            if (Crc(head.Slice(0, pageLength)) != crc) return Fail($"page {page} fails its checksum", out error);

            bool first = page == 0;
            // One comparison covers both errors: page 0 without the begin flag, and a later page
            // with it.
            if (first != ((flags & BeginsStream) != 0)) return Fail(first ? "the first page does not begin a stream" : $"page {page} begins a second stream", out error);
            if (first) serial = pageSerial;
            else if (pageSerial != serial) return Fail($"page {page} belongs to another stream", out error);
            // Sequence numbers must run 0, 1, 2 and so on, so a lost or repeated page fails here.
            if (sequence != (uint)page) return Fail($"page {page} is out of order", out error);
            if (first)
            {
                if ((flags & Continued) != 0) return Fail("the first page continues a packet", out error);
                if (!ReadIdentification(head.Slice(PageHeader + segments, bodyLength), out channels, out frequency, out error)) return false;
            }
            // -1 marks a page on which no packet ends; it keeps the earlier position. Pages at 0,
            // -1, 4096 give 4096 frames.
            if (pageGranule != -1)
            {
                if (pageGranule < 0 || pageGranule < granule) return Fail($"page {page} has a bad granule position", out error);
                granule = pageGranule;
            }
            ended = (flags & EndsStream) != 0;
            at += pageLength;
            page++;
        }
        if (page == 0) return Fail("the file is empty", out error);
        if (!ended) return Fail("the stream does not end (the file may be cut short)", out error);
        if (granule <= 0) return Fail("it holds no samples", out error);
        info = new OggVorbisInfo(granule, frequency, channels);
        error = null;
        return true;
    }

    /// <summary>The first packet: 1, "vorbis", version 0, channels, rate, three bit rates, block sizes, framing bit.</summary>
    static bool ReadIdentification(ReadOnlySpan<byte> body, out int channels, out int frequency, out string? error)
    {
        channels = frequency = 0;
        // Offsets: type 0, name 1..6, version 7..10, channels 11, rate 12..15, bit rates 16..27,
        // block sizes 28, framing 29; hence at least 30 bytes.
        if (body.Length < 30 || body[0] != 1 || !body.Slice(1, 6).SequenceEqual("vorbis"u8))
            return Fail("the stream is not Vorbis", out error);
        if (BinaryPrimitives.ReadUInt32LittleEndian(body.Slice(7)) != 0) return Fail("the Vorbis version is not 0", out error);
        channels = body[11];
        uint rate = BinaryPrimitives.ReadUInt32LittleEndian(body.Slice(12));
        if ((body[29] & 1) == 0) return Fail("the Vorbis identification header is malformed", out error);
        if (channels is < 1 or > WavFile.MaxChannels) return Fail($"{channels} channels is not 1..{WavFile.MaxChannels}", out error);
        // The rate is still unsigned here, so a huge value fails as too high instead of turning
        // negative in the cast below.
        if (rate is < 1 or > WavFile.MaxFrequency) return Fail($"sample rate {rate} is not 1..{WavFile.MaxFrequency}", out error);
        frequency = (int)rate;
        error = null;
        return true;
    }

    /// <summary>The page checksum: CRC-32 with polynomial 0x04C11DB7, most significant bit first, the checksum field read as zero.</summary>
    public static uint Crc(ReadOnlySpan<byte> page)
    {
        uint crc = 0;
        for (int i = 0; i < page.Length; i++)
        {
            // Bytes 22..25 hold the stored checksum itself, so they count as zero and the page can
            // be passed in unchanged.
            byte b = i is >= 22 and < 26 ? (byte)0 : page[i];
            crc = (crc << 8) ^ CrcTable[(byte)(crc >> 24) ^ b];
        }
        return crc;
    }

    /// <summary>
    /// Entry i is what byte i leaves after eight shifts from the top of the register. For i = 1,
    /// seven shifts reach 0x80000000 and the eighth gives 0x04C11DB7.
    /// </summary>
    static uint[] MakeCrcTable()
    {
        var table = new uint[256];
        for (uint i = 0; i < 256; i++)
        {
            uint r = i << 24;
            for (int k = 0; k < 8; k++) r = (r & 0x80000000u) != 0 ? (r << 1) ^ 0x04C11DB7u : r << 1;
            table[i] = r;
        }
        return table;
    }

    static bool Fail(string message, out string? error)
    {
        error = message;
        return false;
    }
}
