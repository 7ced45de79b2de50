/*
 * Checks the WAV reader and encoder on files put together from chunks in memory. The Readable rows
 * must give the right frame count, rate and channels, and the Unreadable rows must be refused with
 * an error containing the given words. The last test sends samples through EncodePcm16 and reads
 * them back.
 */
using static Engine.Tests.Audio.TestSounds;

namespace Engine.Tests.Audio;

public class WavFileTests
{
    /// <summary>
    /// The expected frames are the data bytes divided by channels times bytes per sample: 9 bytes
    /// of 24-bit mono give 3 frames, and 16 bytes of 32-bit stereo give 2.
    /// </summary>
    public static TheoryData<string, byte[], long, int, int> Readable => new()
    {
        { "16-bit mono", Riff(("fmt ", Fmt(1, 1, 22050, 16)), ("data", new byte[22050 * 2])), 22050, 22050, 1 },
        { "8-bit stereo", Riff(("fmt ", Fmt(1, 2, 8000, 8)), ("data", new byte[8000])), 4000, 8000, 2 },
        { "24-bit", Riff(("fmt ", Fmt(1, 1, 48000, 24)), ("data", new byte[9])), 3, 48000, 1 },
        { "32-bit float", Riff(("fmt ", Fmt(3, 2, 44100, 32)), ("data", new byte[16])), 2, 44100, 2 },
        { "extensible integer", Riff(("fmt ", Extensible(1, 2, 44100, 16)), ("data", new byte[40])), 10, 44100, 2 },
        { "extensible float", Riff(("fmt ", Extensible(3, 1, 44100, 32)), ("data", new byte[40])), 10, 44100, 1 },
        // unknown chunks are skipped, an odd one with its padding byte
        { "with other chunks", Riff(("LIST", new byte[5]), ("fmt ", Fmt(1, 1, 8000, 8)), ("junk", new byte[3]), ("data", new byte[7])), 7, 8000, 1 },
    };

    [Theory]
    [MemberData(nameof(Readable))]
    public void Headers_give_frames_rate_and_channels(string what, byte[] file, long frames, int rate, int channels)
    {
        Assert.True(WavFile.TryRead(file, out var info, out var error), $"{what}: {error}");
        Assert.Equal((frames, rate, channels), (info.Frames, info.Frequency, info.Channels));
    }

    public static TheoryData<string, byte[], string> Unreadable
    {
        get
        {
            // This file has 60 bytes, so its RIFF size field says 52.
            var good = Riff(("fmt ", Fmt(1, 1, 8000, 16)), ("data", new byte[16]));
            // Drops four sample bytes but leaves the size field at 52, with only 48 bytes
            // following it.
            var shortened = good[..^4];
            // Cloned because the "not RIFF" row still needs the good file unchanged.
            var padded = (byte[])good.Clone();
            padded[4] += 40; // the header says more than there is
            // Some rows pass the frame size to Fmt themselves: 4-bit mono would round down to 0
            // and 12-bit to 1, which could trip another check first. In "half a frame", 6 bytes
            // hold one and a half frames of 4 bytes; in "frame size lies", 2 is given where 16-bit
            // stereo needs 4.
            return new()
            {
                { "not RIFF", "RIFX"u8.ToArray().Concat(good[4..]).ToArray(), "RIFF WAVE" },
                { "shorter than its header", shortened, "shorter" },
                { "riff size too big", padded, "shorter" },
                { "samples before the format", Riff(("data", new byte[16]), ("fmt ", Fmt(1, 1, 8000, 16))), "before the format" },
                { "no data", Riff(("fmt ", Fmt(1, 1, 8000, 16))), "no data" },
                { "no format", Riff(("LIST", new byte[4])), "no format" },
                { "no samples", Riff(("fmt ", Fmt(1, 1, 8000, 16)), ("data", Array.Empty<byte>())), "no samples" },
                { "half a frame", Riff(("fmt ", Fmt(1, 2, 8000, 16)), ("data", new byte[6])), "whole frame" },
                { "compressed", Riff(("fmt ", Fmt(2, 1, 8000, 4, 1)), ("data", new byte[16])), "sample format 2" },
                { "12-bit", Riff(("fmt ", Fmt(1, 1, 8000, 12, 2)), ("data", new byte[16])), "12-bit" },
                { "no channels", Riff(("fmt ", Fmt(1, 0, 8000, 16, 2)), ("data", new byte[16])), "0 channels" },
                { "no rate", Riff(("fmt ", Fmt(1, 1, 0, 16)), ("data", new byte[16])), "sample rate 0" },
                { "frame size lies", Riff(("fmt ", Fmt(1, 2, 8000, 16, 2)), ("data", new byte[16])), "frame size" },
                { "two data chunks", Riff(("fmt ", Fmt(1, 1, 8000, 16)), ("data", new byte[2]), ("data", new byte[2])), "two data" },
                { "format too short", Riff(("fmt ", new byte[10]), ("data", new byte[2])), "too short" },
            };
        }
    }

    [Theory]
    [MemberData(nameof(Unreadable))]
    public void Malformed_files_are_refused_with_the_reason(string what, byte[] file, string reason)
    {
        Assert.False(WavFile.TryRead(file, out _, out var error), what);
        Assert.Contains(reason, error);
    }

    [Fact]
    public void Encoded_samples_read_back_with_their_length()
    {
        // Six samples on two channels make three frames, and the two extremes of the 16-bit range
        // are among them.
        var samples = new short[] { 0, 1000, -1000, short.MaxValue, short.MinValue, 7 };
        var file = WavFile.EncodePcm16(samples, 2, 12000);

        Assert.True(WavFile.TryRead(file, out var info, out _));
        Assert.Equal((3L, 12000, 2, 16), (info.Frames, info.Frequency, info.Channels, info.BitsPerSample));
        // The samples begin after a 44-byte header, so 4 bytes further on is the third one, -1000.
        Assert.Equal(-1000, BitConverter.ToInt16(file, 44 + 4));
        // Three samples cannot fill whole frames of two channels.
        Assert.Throws<ArgumentException>(() => WavFile.EncodePcm16(new short[3], 2, 8000));
    }
}
