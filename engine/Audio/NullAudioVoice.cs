namespace Engine;

/// <summary>A voice of the <see cref="NullAudioDevice"/>: silent, it records what it was told.</summary>
public sealed class NullAudioVoice : IAudioVoice
{
    internal NullAudioVoice(AudioClip clip) => Clip = clip;

    public AudioClip Clip { get; }

    public NullAudioVoiceState State { get; private set; }

    /// <summary>Times it was started from the beginning (loops and rewinds included).</summary>
    public int Starts { get; private set; }

    public float Volume { get; private set; } = 1f;

    public float Pitch { get; private set; } = 1f;

    public bool Disposed { get; private set; }

    public void Start()
    {
        Starts++;
        State = NullAudioVoiceState.Playing;
    }

    public void Pause()
    {
        if (State == NullAudioVoiceState.Playing) State = NullAudioVoiceState.Paused;
    }

    public void Resume()
    {
        if (State == NullAudioVoiceState.Paused) State = NullAudioVoiceState.Playing;
    }

    public void Stop() => State = NullAudioVoiceState.Stopped;

    public void SetVolume(float volume) => Volume = volume;

    public void SetPitch(float pitch) => Pitch = pitch;

    public void Dispose()
    {
        Disposed = true;
        State = NullAudioVoiceState.Stopped;
    }
}
