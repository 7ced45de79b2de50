namespace Engine;

/// <summary>
/// The sound output of tests, headless runs and machines without a sound card: nothing is heard, while
/// sources keep their time, loop and end exactly as they would on a sound card. Its voices record what
/// they were told, so tests can see it.
/// </summary>
public sealed class NullAudioDevice : IAudioDevice
{
    readonly List<NullAudioVoice> _voices = new();

    public string Name => "no sound";

    /// <summary>Voices not yet disposed, in the order they were made.</summary>
    public IReadOnlyList<NullAudioVoice> Voices => _voices;

    public IAudioVoice? CreateVoice(AudioClip clip)
    {
        var voice = new NullAudioVoice(clip);
        _voices.Add(voice);
        return voice;
    }

    public void Update()
    {
        for (int i = _voices.Count - 1; i >= 0; i--)
            if (_voices[i].Disposed) _voices.RemoveAt(i);
    }

    public void Release(AudioClip clip)
    {
    }

    public void Dispose() => _voices.Clear();
}
