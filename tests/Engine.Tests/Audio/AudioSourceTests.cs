/*
 * Drives sources one Host.Step at a time and compares their position and flags with the state,
 * start count and disposal of the voice behind them. Source puts a clip on a new scene object,
 * Play gives it a voice, and VoiceOf then fetches that voice. A voice belongs to one clip and one
 * device: replacing either disposes it, and the next Play makes another.
 */
using TestKit;
using static Engine.Tests.Audio.TestSounds;

namespace Engine.Tests.Audio;

/// <summary>Sources on the silent device, frames of 1/8 s: position, looping, pausing and voices follow the unscaled clock.</summary>
public class AudioSourceTests : EngineTest
{
    /// <summary>
    /// An eighth is exact in binary, so positions after whole frames can be compared without a
    /// tolerance.
    /// </summary>
    const float Frame = 0.125f;

    /// <summary>
    /// xUnit builds a new instance for each test case, so the step length is set before any of them
    /// runs.
    /// </summary>
    public AudioSourceTests() => Host.FrameDelta = Frame;

    static NullAudioDevice Device => (NullAudioDevice)Engine.Audio.Device;

    static AudioSource Source(AudioClip clip, string name = "speaker")
    {
        var s = new SceneObject(name).AddComponent<AudioSource>();
        s.Clip = clip;
        return s;
    }

    /// <summary>
    /// Fails when the source has no voice, so call it only after a Play that succeeded.
    /// </summary>
    static NullAudioVoice VoiceOf(AudioSource s) => Assert.IsType<NullAudioVoice>(s.Voice);

    [Theory]
    [InlineData(1f, 8, false)]
    [InlineData(2f, 4, false)]
    [InlineData(0.5f, 16, false)]
    [InlineData(1f, 8, true)]
    public void A_clip_plays_for_its_length_over_the_pitch_on_unscaled_time_and_then_stops_or_loops(float pitch, int frames, bool loop)
    {
        Time.Scale = 0f; // the game clock frozen: sound goes on
        var s = Source(Clip("one second", 1f));
        s.Pitch = pitch;
        s.Loop = loop;
        s.Play();
        var voice = VoiceOf(s);

        // Stops one frame short of the end. At pitch 2 a frame covers 0.25 s of the clip, so three
        // frames reach 0.75 and the fourth ends it; at pitch 0.5 it takes sixteen.
        Host.Step(frames - 1);
        Assert.True(s.IsPlaying);
        Assert.Equal((frames - 1) * Frame * pitch, s.Time, 4);

        Host.Step();
        if (loop)
        {
            Assert.True(s.IsPlaying);
            Assert.Equal(0f, s.Time, 4);
            // The second start shows that a loop restarts the same voice at the end of the clip.
            Assert.Equal(2, voice.Starts);
            Host.Step(3);
            Assert.Equal(3 * Frame, s.Time, 4);
        }
        else
        {
            Assert.False(s.IsPlaying);
            Assert.Equal(0f, s.Time);
            Assert.Equal(NullAudioVoiceState.Stopped, voice.State);
            Assert.Equal(1, voice.Starts);
            Assert.Equal(0, Engine.Audio.PlayingCount);
        }
    }

    [Fact]
    public void Pause_holds_the_position_and_a_rewind_while_paused_starts_over_on_resume()
    {
        var s = Source(Clip("one second", 1f));
        s.Play();
        Host.Step(2);
        s.Pause();
        // These three frames must add nothing: the position stays at 0.25.
        Host.Step(3);
        Assert.Equal(2 * Frame, s.Time);
        Assert.True(s.IsPaused);
        Assert.Equal(NullAudioVoiceState.Paused, VoiceOf(s).State);

        s.UnPause();
        Host.Step();
        Assert.Equal(3 * Frame, s.Time);
        Assert.Equal(NullAudioVoiceState.Playing, VoiceOf(s).State);
        // Still one start, so resuming continued the voice and did not play it afresh.
        Assert.Equal(1, VoiceOf(s).Starts);

        s.Pause();
        // Rewinding a paused source stops its voice, so UnPause has to start it again, which makes
        // the second start.
        s.Rewind();
        Assert.Equal(0f, s.Time);
        Assert.Equal(NullAudioVoiceState.Stopped, VoiceOf(s).State);
        s.UnPause();
        Assert.Equal(2, VoiceOf(s).Starts);
        Host.Step();
        Assert.Equal(Frame, s.Time);

        // rewinding a playing source restarts its voice; stop goes back to 0
        s.Rewind();
        Assert.Equal(3, VoiceOf(s).Starts);
        Host.Step();
        s.Stop();
        Assert.Equal((false, false, 0f), (s.IsPlaying, s.IsPaused, s.Time));
    }

    [Fact]
    public void Several_sources_play_one_clip_at_once_each_on_a_voice_of_its_own()
    {
        var clip = Clip("tick", 1f);
        var a = Source(clip, "a");
        var b = Source(clip, "b");
        a.Play();
        Host.Step(2);
        b.Play();
        Host.Step(2);

        Assert.NotSame(a.Voice, b.Voice);
        // The source a has run all four frames and b only the last two, so 0.5 against 0.25.
        Assert.Equal((4 * Frame, 2 * Frame), (a.Time, b.Time));
        a.Stop();
        Host.Step();
        Assert.Equal((false, true), (a.IsPlaying, b.IsPlaying));
        // A stopped voice stays on the device, so a still counts here.
        Assert.Equal(2, Device.Voices.Count);
        Assert.All(Device.Voices, v => Assert.Same(clip, v.Clip));
    }

    [Fact]
    public void A_disabled_source_cannot_play_and_disabling_a_playing_one_stops_it()
    {
        var s = Source(Clip("tick", 1f));
        s.Enabled = false;
        s.Play();
        Assert.False(s.IsPlaying);
        Assert.True(Logs.Contains(LogLevel.Warning, "disabled"));

        s.Enabled = true;
        s.Play();
        Host.Step();
        // Deactivating the scene object has the same effect on its source as disabling the
        // component.
        s.SceneObject.SetActive(false);
        Assert.False(s.IsPlaying);
        Assert.Equal(NullAudioVoiceState.Stopped, VoiceOf(s).State);
    }

    [Fact]
    public void A_destroyed_clip_stops_its_sources_and_lets_their_voices_go()
    {
        var clip = Clip("tick", 1f);
        var a = Source(clip, "a");
        var b = Source(clip, "b");
        a.Play();
        b.Play();
        // Copied now because the device's own list is empty after the next step, and the disposed
        // voices are still to be checked.
        var voices = Device.Voices.ToArray();

        EngineObject.DestroyImmediate(clip);

        Assert.Null(a.Clip);
        Assert.False(a.IsPlaying || b.IsPlaying);
        Assert.All(voices, v => Assert.True(v.Disposed));
        Host.Step();
        Assert.Empty(Device.Voices);
        // With its clip gone the source has nothing to play, so this call leaves it stopped.
        a.Play();
        Assert.False(a.IsPlaying);
    }

    [Fact]
    public void Volume_and_pitch_are_clamped_and_reach_the_voice()
    {
        var s = Source(Clip("tick", 1f));
        s.Volume = 0.25f;
        s.Play();
        Assert.Equal(0.25f, VoiceOf(s).Volume);
        s.Volume = 3f;
        s.Pitch = 0f;
        // 3 is cut to 1 and 0 raised to MinPitch, and both reach a voice that is already playing.
        Assert.Equal((1f, AudioSource.MinPitch), (VoiceOf(s).Volume, VoiceOf(s).Pitch));
        // NaN passes through ordinary comparisons, so it needs a case of its own; the volume must
        // still read 1.
        s.Volume = float.NaN;
        s.Pitch = 99f;
        Assert.Equal((1f, AudioSource.MaxPitch), (s.Volume, s.Pitch));
    }

    [Fact]
    public void A_clip_taken_away_and_given_back_plays_on_its_voice_and_another_clip_gets_a_new_one()
    {
        var tick = Clip("tick", 1f);
        var s = Source(tick);
        s.Play();
        var voice = VoiceOf(s);

        // Taking the clip away stops the voice but does not dispose it, which is why the same clip
        // can reuse it below.
        s.Clip = null;
        Assert.False(s.IsPlaying);
        Assert.Equal(NullAudioVoiceState.Stopped, voice.State);
        s.Play();
        Assert.False(s.IsPlaying);
        s.Clip = tick;
        s.Play();
        Assert.Same(voice, s.Voice);
        Assert.Equal(NullAudioVoiceState.Playing, voice.State);

        s.Clip = null;
        s.Clip = Clip("other", 0.5f);
        // The old voice goes as soon as a different clip is assigned, before any Play, even with
        // null assigned in between.
        Assert.True(voice.Disposed);
        s.Play();
        Assert.NotSame(voice, s.Voice);
        Assert.Equal("other", VoiceOf(s).Clip.Name);
    }

    [Fact]
    public void A_new_device_takes_over_and_the_old_voices_go()
    {
        var s = Source(Clip("tick", 1f));
        s.Play();
        var old = VoiceOf(s);
        var device = new NullAudioDevice();

        Engine.Audio.Device = device;
        Assert.True(old.Disposed);
        // Swapping the device leaves the source without a voice until its next Play.
        Assert.Null(s.Voice);
        s.Play();
        Assert.Same(device.Voices[0], s.Voice);

        // a changed clip stops the source and makes a voice of its own next time
        s.Clip = Clip("other", 0.5f);
        Assert.False(s.IsPlaying);
        s.Play();
        Assert.Equal("other", VoiceOf(s).Clip.Name);
    }
}
