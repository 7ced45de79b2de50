namespace Engine;

/// <summary>
/// A sound: its encoded bytes (WAV or Ogg Vorbis) and what the engine needs to play it without
/// decoding it: length, sample rate and channels. Back ends decode the bytes themselves; headless
/// runs never do. Made by the bundle reader or from bytes; bad bytes give null and an error line.
/// </summary>
public sealed class AudioClip : EngineObject
{
    /// <summary>Clips longer than this many seconds (music) are streamed rather than decoded whole.</summary>
    public const float StreamedFromSeconds = 5f;

    readonly byte[] _bytes;

    AudioClip(string name, AudioFormat format, byte[] bytes, long frames, int frequency, int channels)
    {
        Name = name;
        Format = format;
        _bytes = bytes;
        Frames = frames;
        Frequency = frequency;
        Channels = channels;
        Length = (float)((double)frames / frequency);
    }

    public AudioFormat Format { get; }

    /// <summary>The encoded file, as stored.</summary>
    public ReadOnlySpan<byte> Bytes => _bytes;

    /// <summary>Sample frames (one sample per channel each).</summary>
    public long Frames { get; }

    /// <summary>Sample frames per second.</summary>
    public int Frequency { get; }

    public int Channels { get; }

    /// <summary>Seconds at pitch 1; always above 0.</summary>
    public float Length { get; }

    /// <summary>True for long clips, which a back end streams instead of decoding at once.</summary>
    public bool Streamed => Length > StreamedFromSeconds;

    /// <summary>A clip of WAV or Ogg Vorbis bytes (told apart by their first bytes); null with an error line naming it when unreadable.</summary>
    public static AudioClip? FromFile(string name, ReadOnlySpan<byte> bytes)
    {
        var clip = TryRead(name, bytes, out string? error);
        if (clip is null) Log.Error($"Audio clip '{name}' could not be read: {error}");
        return clip;
    }

    /// <summary>Reads a clip or gives the reason it cannot be read.</summary>
    public static AudioClip? TryRead(string name, ReadOnlySpan<byte> bytes, out string? error)
    {
        AudioFormat format;
        long frames;
        int frequency, channels;
        if (bytes.StartsWith("RIFF"u8))
        {
            if (!WavFile.TryRead(bytes, out var wav, out error)) return null;
            (format, frames, frequency, channels) = (AudioFormat.Wav, wav.Frames, wav.Frequency, wav.Channels);
        }
        else if (bytes.StartsWith("OggS"u8))
        {
            if (!OggVorbisFile.TryRead(bytes, out var ogg, out error)) return null;
            (format, frames, frequency, channels) = (AudioFormat.Ogg, ogg.Frames, ogg.Frequency, ogg.Channels);
        }
        else
        {
            error = "neither a WAV nor an Ogg file";
            return null;
        }
        return new AudioClip(name ?? "", format, bytes.ToArray(), frames, frequency, channels);
    }

    internal override void OnDestroyedInternal() => Audio.ClipDestroyed(this);
}
