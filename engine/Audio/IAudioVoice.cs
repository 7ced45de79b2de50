namespace Engine;

/// <summary>
/// One source's sound on a back end. The source keeps the position and decides when to restart
/// (loops, rewinds); a voice only follows its commands.
/// </summary>
public interface IAudioVoice : IDisposable
{
    /// <summary>Plays from the beginning, also while playing or paused.</summary>
    void Start();

    void Pause();

    void Resume();

    /// <summary>Stops; the next <see cref="Start"/> begins again.</summary>
    void Stop();

    /// <summary>Loudness factor 0..1.</summary>
    void SetVolume(float volume);

    /// <summary>Speed and pitch factor (1 as recorded).</summary>
    void SetPitch(float pitch);
}
