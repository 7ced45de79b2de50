using Engine;
using Raylib_cs;

namespace Desktop;

/// <summary>
/// The sound card through Raylib. A short clip is decoded once into a sound and every source playing
/// it gets an alias of that sound, so one clip can sound several times at once; a long clip (music)
/// is streamed, one stream per source. Sources restart and loop their voices themselves.
/// </summary>
sealed class RaylibAudioDevice : IAudioDevice
{
    readonly Dictionary<AudioClip, Sound> _sounds = new(ReferenceEqualityComparer.Instance);
    readonly List<IAudioVoice> _voices = new();
    readonly List<RaylibStreamVoice> _streams = new();
    bool _disposed;

    RaylibAudioDevice()
    {
    }

    public string Name => "sound card";

    /// <summary>Opens the default output; null (with one warning) when there is none, so the program plays silently.</summary>
    public static RaylibAudioDevice? Open()
    {
        Raylib.InitAudioDevice();
        if (Raylib.IsAudioDeviceReady()) return new RaylibAudioDevice();
        Log.Warning("No sound device could be opened; the program runs without sound");
        return null;
    }

    public IAudioVoice? CreateVoice(AudioClip clip)
    {
        if (_disposed || !clip.IsAlive()) return null;
        if (clip.Streamed)
        {
            var stream = RaylibStreamVoice.Open(this, clip);
            if (stream is null) return null;
            _streams.Add(stream);
            _voices.Add(stream);
            return stream;
        }
        if (!_sounds.TryGetValue(clip, out var sound))
        {
            var wave = Raylib.LoadWaveFromMemory(Extension(clip), clip.Bytes.ToArray());
            if (!Raylib.IsWaveValid(wave))
            {
                Log.Error($"Audio clip '{clip.Name}' could not be decoded");
                return null;
            }
            sound = Raylib.LoadSoundFromWave(wave);
            Raylib.UnloadWave(wave);
            if (!Raylib.IsSoundValid(sound))
            {
                Log.Error($"Audio clip '{clip.Name}' could not be made a sound");
                return null;
            }
            _sounds.Add(clip, sound);
        }
        var voice = new RaylibSoundVoice(this, Raylib.LoadSoundAlias(sound));
        _voices.Add(voice);
        return voice;
    }

    public void Update()
    {
        for (int i = 0; i < _streams.Count; i++) _streams[i].Update();
    }

    public void Release(AudioClip clip)
    {
        if (!_sounds.Remove(clip, out var sound)) return;
        Raylib.UnloadSound(sound);
    }

    internal void Forget(IAudioVoice voice)
    {
        _voices.Remove(voice);
        if (voice is RaylibStreamVoice stream) _streams.Remove(stream);
    }

    internal static string Extension(AudioClip clip) => clip.Format == AudioFormat.Ogg ? ".ogg" : ".wav";

    /// <summary>Lets every voice and decoded sound go (aliases before their sounds), then closes the output.</summary>
    public void Dispose()
    {
        if (_disposed) return;
        for (int i = _voices.Count - 1; i >= 0; i--) _voices[i].Dispose();
        foreach (var sound in _sounds.Values) Raylib.UnloadSound(sound);
        _sounds.Clear();
        _disposed = true;
        Raylib.CloseAudioDevice();
    }
}
