/*
 * Passes one source's playback calls to its own Raylib alias until disposal, after which they do
 * nothing because the alias is unloaded.
 */
using Engine;
using Raylib_cs;

namespace Desktop;

/// <summary>A source's alias of a decoded sound: it shares the samples and has its own position, volume and pitch.</summary>
sealed class RaylibSoundVoice : IAudioVoice
{
    readonly RaylibAudioDevice _device;
    readonly Sound _alias;
    bool _disposed;

    public RaylibSoundVoice(RaylibAudioDevice device, Sound alias)
    {
        _device = device;
        _alias = alias;
    }

    public void Start()
    {
        if (_disposed) return;
        // Rewinds, so a voice that is halfway through or paused plays from its beginning, unlike
        // Resume.
        Raylib.StopSound(_alias);
        Raylib.PlaySound(_alias);
    }

    public void Pause()
    {
        if (!_disposed) Raylib.PauseSound(_alias);
    }

    public void Resume()
    {
        if (!_disposed) Raylib.ResumeSound(_alias);
    }

    public void Stop()
    {
        if (!_disposed) Raylib.StopSound(_alias);
    }

    public void SetVolume(float volume)
    {
        if (!_disposed) Raylib.SetSoundVolume(_alias, volume);
    }

    public void SetPitch(float pitch)
    {
        if (!_disposed) Raylib.SetSoundPitch(_alias, pitch);
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        Raylib.StopSound(_alias);
        // Frees only the alias; the samples belong to the device's sound, which must outlive it.
        Raylib.UnloadSoundAlias(_alias);
        // Removes this voice from the list that the device's Dispose walks backwards, so no voice
        // is skipped.
        _device.Forget(this);
    }
}
