namespace Engine;

/// <summary>How an audio clip's bytes are encoded.</summary>
public enum AudioFormat
{
    /// <summary>RIFF WAVE with integer or float PCM samples.</summary>
    Wav,

    /// <summary>Ogg Vorbis.</summary>
    Ogg,
}
