/*
 * Checks the Ogg Vorbis reader on streams built page by page in memory. Stream makes a good
 * three-page file whose parameters let a case spoil one property, while other cases join pages by
 * hand. Good input must give frames, rate and channels; bad input must be refused with an error
 * containing the expected words.
 */
using static Engine.Tests.Audio.TestSounds;

namespace Engine.Tests.Audio;

public class OggVorbisFileTests
{
    /// <summary>
    /// Pages carrying a different serial number belong to another stream, which two of the refused
    /// cases rely on.
    /// </summary>
    const uint Serial = 0x1234;

    /// <summary>A stream of three pages: the identification header, comments and setup, and audio ending at the granule.</summary>
    static byte[] Stream(long granule = 88200, int channels = 2, int rate = 44100, byte lastFlags = 4) => Concat(
        Page(2, 0, Serial, 0, VorbisId(channels, rate)),
        Page(0, 0, Serial, 1, new byte[300]),
        Page(lastFlags, granule, Serial, 2, new byte[40]));

    [Fact]
    public void The_length_is_the_last_granule_position_over_the_rate()
    {
        Assert.True(OggVorbisFile.TryRead(Stream(), out var info, out var error), error);
        // The last granule position is the frame count, so 88200 frames at 44100 a second last 2
        // s.
        Assert.Equal((88200L, 44100, 2), (info.Frames, info.Frequency, info.Channels));

        var clip = AudioClip.FromFile("theme", Stream());
        Assert.NotNull(clip);
        Assert.Equal(AudioFormat.Ogg, clip!.Format);
        Assert.Equal(2f, clip.Length);
    }

    public static TheoryData<string, byte[], string> Unreadable
    {
        get
        {
            var corrupt = Stream();
            // This byte lies in the 40-byte body of the last page, so the headers stay intact and
            // only the checksum can tell.
            corrupt[^5] ^= 0x40;
            // Page computes a valid checksum for each page, so the joined cases fail for the named
            // reason and not for a bad checksum.
            return new()
            {
                { "a flipped bit", corrupt, "checksum" },
                { "cut short", Stream()[..^10], "cut short" },
                { "no end of stream", Stream(lastFlags: 0), "does not end" },
                { "no samples", Stream(granule: 0), "no samples" },
                { "another codec", Concat(Page(2, 0, Serial, 0, VorbisId(2, 44100, "speex")), Page(4, 10, Serial, 1, new byte[4])), "not Vorbis" },
                { "no channels", Stream(channels: 0), "0 channels" },
                { "a second stream", Concat(Page(2, 0, Serial, 0, VorbisId(1, 8000)), Page(2, 0, 99, 0, VorbisId(1, 8000)), Page(4, 10, Serial, 1, new byte[4])), "second stream" },
                { "pages out of order", Concat(Page(2, 0, Serial, 0, VorbisId(1, 8000)), Page(4, 10, Serial, 2, new byte[4])), "out of order" },
                { "a page of another stream", Concat(Page(2, 0, Serial, 0, VorbisId(1, 8000)), Page(4, 10, 7, 1, new byte[4])), "another stream" },
                { "bytes after the end", Concat(Stream(), new byte[] { 1, 2, 3 }), "after the end" },
                { "no page header", new byte[] { (byte)'O', (byte)'g', (byte)'g', (byte)'S', 0, 2 }, "page 0" },
            };
        }
    }

    [Theory]
    [MemberData(nameof(Unreadable))]
    public void Malformed_streams_are_refused_with_the_reason(string what, byte[] file, string reason)
    {
        Assert.False(OggVorbisFile.TryRead(file, out _, out var error), what);
        Assert.Contains(reason, error);
    }
}
