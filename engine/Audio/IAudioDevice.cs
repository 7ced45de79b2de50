namespace Engine;

/// <summary>
/// A sound output: the window's sound card or <see cref="NullAudioDevice"/>. Every source playing a
/// clip gets a voice of its own, so one clip can sound several times at once.
/// </summary>
public interface IAudioDevice : IDisposable
{
    /// <summary>For log lines.</summary>
    string Name { get; }

    /// <summary>A voice for the clip; null when the device cannot play it (it logs why).</summary>
    IAudioVoice? CreateVoice(AudioClip clip);

    /// <summary>Once a frame, after the sources have moved on: streams take their next samples here.</summary>
    void Update();

    /// <summary>The clip was destroyed and its voices disposed: what was decoded for it can go.</summary>
    void Release(AudioClip clip);
}
