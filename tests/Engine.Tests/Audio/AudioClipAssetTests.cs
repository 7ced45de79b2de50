/*
 * Checks how audio assets load from a bundle built in memory. BundleWriter packs the bytes,
 * TestBundles opens them under the same path, and LoadMainAsset yields either a clip or null with
 * logged errors.
 */
using Engine.Tests.Assets;
using TestKit;
using static Engine.Tests.Audio.TestSounds;

namespace Engine.Tests.Audio;

public class AudioClipAssetTests : EngineTest
{
    [Fact]
    public void A_wav_asset_in_a_bundle_is_a_clip_with_its_length()
    {
        var bytes = new BundleWriter("assets/vaudios/tick.sound").Add("tick", AssetKind.AudioClip, Silence(0.25f, 16000)).ToBytes();
        var clip = Assert.IsType<AudioClip>(TestBundles.Open(bytes, "assets/vaudios/tick.sound").LoadMainAsset());

        Assert.Equal("tick", clip.Name);
        Assert.Equal(AudioFormat.Wav, clip.Format);
        // 0.25 s at 16000 frames a second gives 4000 frames, on one channel.
        Assert.Equal((4000L, 16000, 1), (clip.Frames, clip.Frequency, clip.Channels));
        Assert.Equal(0.25f, clip.Length);
        Assert.False(clip.Streamed);
        // Six seconds is long enough to be streamed where a quarter second is not; the rate of
        // 1000 keeps the test data small.
        Assert.True(TestClip(6f).Streamed);
    }

    static AudioClip TestClip(float seconds) => Clip("long", seconds, 1000);

    [Fact]
    public void An_audio_asset_that_is_no_sound_is_null_with_an_error_naming_it()
    {
        var bytes = new BundleWriter("assets/vaudios/bad.sound").Add("bad", AssetKind.AudioClip, TestBundles.Utf8("MThd not a sound")).ToBytes();

        Assert.Null(TestBundles.Open(bytes, "assets/vaudios/bad.sound").LoadMainAsset());
        Assert.True(Logs.Contains(LogLevel.Error, "'bad'"), string.Join(" / ", Logs.Entries.Select(e => e.Message)));
        Assert.True(Logs.Contains(LogLevel.Error, "neither a WAV nor an Ogg"));
    }
}
