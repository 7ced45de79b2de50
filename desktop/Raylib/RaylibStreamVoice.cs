using System.Runtime.InteropServices;
using Engine;
using Raylib_cs;

namespace Desktop;

/// <summary>
/// A source's stream of a long clip, decoded as it plays. The decoder reads the file from memory for
/// as long as the stream lives, so the bytes are copied to memory the collector never moves.
/// </summary>
sealed unsafe class RaylibStreamVoice : IAudioVoice
{
    readonly RaylibAudioDevice _device;
    Music _music;
    byte* _data;
    bool _playing;
    bool _disposed;

    RaylibStreamVoice(RaylibAudioDevice device, Music music, byte* data)
    {
        _device = device;
        _music = music;
        _data = data;
    }

    /// <summary>A stream over the clip's bytes; null with an error line when Raylib cannot decode them.</summary>
    public static RaylibStreamVoice? Open(RaylibAudioDevice device, AudioClip clip)
    {
        var bytes = clip.Bytes;
        var data = (byte*)NativeMemory.Alloc((nuint)bytes.Length);
        bytes.CopyTo(new Span<byte>(data, bytes.Length));
        string ext = RaylibAudioDevice.Extension(clip);
        sbyte* type = stackalloc sbyte[ext.Length + 1];
        for (int i = 0; i < ext.Length; i++) type[i] = (sbyte)ext[i];
        type[ext.Length] = 0;
        var music = Raylib.LoadMusicStreamFromMemory(type, data, bytes.Length);
        if (!Raylib.IsMusicValid(music))
        {
            NativeMemory.Free(data);
            Log.Error($"Audio clip '{clip.Name}' could not be streamed");
            return null;
        }
        // the source loops it: the stream stops at its end
        music.Looping = false;
        return new RaylibStreamVoice(device, music, data);
    }

    public void Start()
    {
        if (_disposed) return;
        Raylib.StopMusicStream(_music);
        Raylib.PlayMusicStream(_music);
        _playing = true;
    }

    public void Pause()
    {
        if (_disposed) return;
        Raylib.PauseMusicStream(_music);
        _playing = false;
    }

    public void Resume()
    {
        if (_disposed) return;
        Raylib.ResumeMusicStream(_music);
        _playing = true;
    }

    public void Stop()
    {
        if (_disposed) return;
        Raylib.StopMusicStream(_music);
        _playing = false;
    }

    public void SetVolume(float volume)
    {
        if (!_disposed) Raylib.SetMusicVolume(_music, volume);
    }

    public void SetPitch(float pitch)
    {
        if (!_disposed) Raylib.SetMusicPitch(_music, pitch);
    }

    /// <summary>Feeds the stream its next samples; once a frame.</summary>
    public void Update()
    {
        if (_playing && !_disposed) Raylib.UpdateMusicStream(_music);
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        Raylib.StopMusicStream(_music);
        Raylib.UnloadMusicStream(_music);
        NativeMemory.Free(_data);
        _data = null;
        _device.Forget(this);
    }
}
