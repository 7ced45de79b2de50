/*
 * Finds the format and data chunks of a WAV file by walking its chunk list, and builds such files
 * from 16-bit samples. TryRead steps from chunk header to chunk header, hands the format chunk to
 * ReadFormat and divides the data size by the frame size that it returns; the samples themselves
 * are not looked at. Unknown chunks are stepped over once their size is checked. Bad input to the
 * reader comes back as false with a reason through Fail, while EncodePcm16 throws on bad
 * arguments. The channel and rate limits here also bind OggVorbisFile.
 */
using System.Buffers.Binary;

namespace Engine;

/// <summary>
/// Reads the header of RIFF WAVE files (integer PCM of 8, 16, 24 or 32 bits, 32-bit float, plain or
/// extensible) and writes 16-bit PCM ones. The reader is strict: every chunk must lie inside the file,
/// the format must come before the samples, and the samples must be whole frames.
/// </summary>
public static class WavFile
{
    /// <summary>Most channels a clip may have.</summary>
    public const int MaxChannels = 8;

    /// <summary>Highest sample rate accepted, frames per second.</summary>
    public const int MaxFrequency = 384_000;

    /// <summary>
    /// The extensible tag is only a marker: the real format code then stands in the sub-format
    /// GUID.
    /// </summary>
    const ushort FormatPcm = 1, FormatFloat = 3, FormatExtensible = 0xFFFE;

    // the tail every extensible sub-format GUID shares after its two-byte format code
    static ReadOnlySpan<byte> GuidTail => new byte[] { 0x00, 0x00, 0x00, 0x00, 0x10, 0x00, 0x80, 0x00, 0x00, 0xAA, 0x00, 0x38, 0x9B, 0x71 };

    /// <summary>The header of a WAV file, or the reason it is not one we play.</summary>
    public static bool TryRead(ReadOnlySpan<byte> file, out WavInfo info, out string? error)
    {
        info = default;
        if (file.Length < 12 || !file.StartsWith("RIFF"u8) || !file.Slice(8, 4).SequenceEqual("WAVE"u8))
            return Fail("it does not start with a RIFF WAVE header", out error);
        // The stored size leaves out the first 8 bytes. The sum is a long, so a size near the
        // 32-bit limit cannot wrap; once it passes the next test, offsets below it fit an int.
        long riffEnd = 8L + BinaryPrimitives.ReadUInt32LittleEndian(file.Slice(4));
        if (riffEnd > file.Length) return Fail("the file is shorter than its header says", out error);

        int channels = 0, frequency = 0, bits = 0, blockAlign = 0;
        bool isFloat = false, haveFormat = false;
        // -1 means no data chunk yet, kept apart from 0, an empty one, since the two give
        // different errors.
        long frames = -1;
        long at = 12;
        // A chunk header takes 8 bytes, so a shorter rest is ignored, as are bytes beyond the RIFF
        // size.
        while (at + 8 <= riffEnd)
        {
            var id = file.Slice((int)at, 4);
            long size = BinaryPrimitives.ReadUInt32LittleEndian(file.Slice((int)at + 4));
            long body = at + 8;
            // Must come before the slice, whose int cast relies on it. The pad byte is not
            // counted, so an odd-sized last chunk may lack it.
            if (body + size > riffEnd) return Fail($"chunk '{Text(id)}' runs past the end of the file", out error);
            var chunk = file.Slice((int)body, (int)size);
            if (id.SequenceEqual("fmt "u8))
            {
                if (haveFormat) return Fail("it has two format chunks", out error);
                if (!ReadFormat(chunk, out channels, out frequency, out bits, out blockAlign, out isFloat, out error)) return false;
                haveFormat = true;
            }
            else if (id.SequenceEqual("data"u8))
            {
                if (!haveFormat) return Fail("the samples come before the format", out error);
                if (frames >= 0) return Fail("it has two data chunks", out error);
                // ReadFormat has succeeded by now, so blockAlign is at least 1 and the division is
                // defined. With 4-byte frames, 176400 bytes make 44100 frames.
                if (size % blockAlign != 0) return Fail("the samples do not end on a whole frame", out error);
                frames = size / blockAlign;
            }
            // chunks are padded to an even size
            at = body + size + (size & 1);
        }
        if (!haveFormat) return Fail("it has no format chunk", out error);
        if (frames < 0) return Fail("it has no data chunk", out error);
        if (frames == 0) return Fail("it holds no samples", out error);
        info = new WavInfo(frames, frequency, channels, bits, isFloat);
        error = null;
        return true;
    }

    /// <summary>
    /// On success channels and rate are within the limits and blockAlign matches them; on failure
    /// the out values may be half filled, and TryRead drops them.
    /// </summary>
    static bool ReadFormat(ReadOnlySpan<byte> fmt, out int channels, out int frequency, out int bits, out int blockAlign, out bool isFloat, out string? error)
    {
        channels = frequency = bits = blockAlign = 0;
        isFloat = false;
        if (fmt.Length < 16) return Fail("its format chunk is too short", out error);
        int tag = BinaryPrimitives.ReadUInt16LittleEndian(fmt);
        channels = BinaryPrimitives.ReadUInt16LittleEndian(fmt.Slice(2));
        uint rate = BinaryPrimitives.ReadUInt32LittleEndian(fmt.Slice(4));
        blockAlign = BinaryPrimitives.ReadUInt16LittleEndian(fmt.Slice(12));
        bits = BinaryPrimitives.ReadUInt16LittleEndian(fmt.Slice(14));
        if (tag == FormatExtensible)
        {
            // The extension size at offset 16 must cover 22 bytes, which end at 40: the format
            // code lies at 24 and the shared GUID tail at 26..39.
            if (fmt.Length < 40 || BinaryPrimitives.ReadUInt16LittleEndian(fmt.Slice(16)) < 22 || !fmt.Slice(26, 14).SequenceEqual(GuidTail))
                return Fail("its extensible format is malformed", out error);
            // Replacing the tag sends extensible files through the same bit-depth checks as plain
            // ones.
            tag = BinaryPrimitives.ReadUInt16LittleEndian(fmt.Slice(24));
        }
        if (tag == FormatPcm)
        {
            if (bits is not (8 or 16 or 24 or 32)) return Fail($"{bits}-bit integer samples are not supported", out error);
        }
        else if (tag == FormatFloat)
        {
            if (bits != 32) return Fail($"{bits}-bit float samples are not supported", out error);
            isFloat = true;
        }
        else
        {
            return Fail($"sample format {tag} is not supported (integer or float PCM only)", out error);
        }
        if (channels is < 1 or > MaxChannels) return Fail($"{channels} channels is not 1..{MaxChannels}", out error);
        if (rate is < 1 or > MaxFrequency) return Fail($"sample rate {rate} is not 1..{MaxFrequency}", out error);
        frequency = (int)rate;
        // Bits are a multiple of 8 by now, so the division is exact: 2 channels of 24 bits need 6
        // bytes.
        if (blockAlign != channels * bits / 8) return Fail("its frame size does not match its channels and bits", out error);
        error = null;
        return true;
    }

    /// <summary>A 16-bit PCM WAV file of interleaved samples (frames × channels of them).</summary>
    public static byte[] EncodePcm16(ReadOnlySpan<short> samples, int channels, int frequency)
    {
        if (channels is < 1 or > MaxChannels) throw new ArgumentOutOfRangeException(nameof(channels), channels, $"channels must be 1..{MaxChannels}");
        if (frequency is < 1 or > MaxFrequency) throw new ArgumentOutOfRangeException(nameof(frequency), frequency, $"frequency must be 1..{MaxFrequency}");
        // Comes after the channel check, which rules out a remainder by zero. No samples at all
        // pass, giving a bare header that TryRead refuses.
        if (samples.Length % channels != 0) throw new ArgumentException("the samples are not whole frames", nameof(samples));
        int dataBytes = samples.Length * 2;
        // 44 is 12 bytes of RIFF header, 24 of format chunk with its header, and 8 of data chunk
        // header.
        var bytes = new byte[44 + dataBytes];
        var s = bytes.AsSpan();
        "RIFF"u8.CopyTo(s);
        // The total of 44 plus data, less the 8 bytes this size does not count.
        BinaryPrimitives.WriteUInt32LittleEndian(s.Slice(4), (uint)(36 + dataBytes));
        "WAVE"u8.CopyTo(s.Slice(8));
        "fmt "u8.CopyTo(s.Slice(12));
        BinaryPrimitives.WriteUInt32LittleEndian(s.Slice(16), 16);
        BinaryPrimitives.WriteUInt16LittleEndian(s.Slice(20), FormatPcm);
        BinaryPrimitives.WriteUInt16LittleEndian(s.Slice(22), (ushort)channels);
        BinaryPrimitives.WriteUInt32LittleEndian(s.Slice(24), (uint)frequency);
        // Bytes per second: 44100 stereo gives 176400. The limits cap it at 6,144,000, well inside
        // an int.
        BinaryPrimitives.WriteUInt32LittleEndian(s.Slice(28), (uint)(frequency * channels * 2));
        BinaryPrimitives.WriteUInt16LittleEndian(s.Slice(32), (ushort)(channels * 2));
        BinaryPrimitives.WriteUInt16LittleEndian(s.Slice(34), 16);
        "data"u8.CopyTo(s.Slice(36));
        // Two bytes a sample keep this size even, so no pad byte has to follow.
        BinaryPrimitives.WriteUInt32LittleEndian(s.Slice(40), (uint)dataBytes);
        for (int i = 0; i < samples.Length; i++) BinaryPrimitives.WriteInt16LittleEndian(s.Slice(44 + i * 2), samples[i]);
        return bytes;
    }

    /// <summary>
    /// Makes a chunk id printable for an error message: bytes outside 0x20..0x7E become '?'. The id
    /// must have at least 4 bytes.
    /// </summary>
    static string Text(ReadOnlySpan<byte> id)
    {
        Span<char> c = stackalloc char[4];
        for (int i = 0; i < 4; i++) c[i] = id[i] is >= 0x20 and < 0x7F ? (char)id[i] : '?';
        return new string(c);
    }

    /// <summary>
    /// Returns false so that a caller can set the reason and leave in one statement.
    /// </summary>
    static bool Fail(string message, out string? error)
    {
        error = message;
        return false;
    }
}
