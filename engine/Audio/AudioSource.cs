namespace Engine;

/// <summary>
/// Plays a clip on its object: play from the start, pause and resume, stop, back to position 0, loop,
/// volume and pitch. The source keeps its position itself (unscaled time times pitch), so it behaves
/// the same on a sound card and on the <see cref="NullAudioDevice"/>; each source has its own voice,
/// so several sources can play one clip at once. A disabled source is stopped and cannot play.
/// </summary>
public sealed class AudioSource : Component
{
    /// <summary>Lowest and highest pitch accepted.</summary>
    public const float MinPitch = 0.01f, MaxPitch = 4f;

    enum State
    {
        Stopped,
        Playing,
        Paused,
    }

    [Serialized] AudioClip? _clip;
    [Serialized] float _volume = 1f;
    [Serialized] float _pitch = 1f;

    /// <summary>Start over at the end of the clip instead of stopping.</summary>
    public bool Loop;

    State _state;
    float _time;
    bool _restartOnResume;
    IAudioVoice? _voice;
    IAudioDevice? _voiceDevice;
    AudioClip? _voiceClip;
    internal int _playingSlot = -1;

    /// <summary>
    /// The clip; a destroyed clip reads as none. Changing it stops the source. A clip taken away keeps
    /// its voice until another clip comes, so a source given the same clip again and again (a pooled
    /// sound) plays on the voice it had.
    /// </summary>
    public AudioClip? Clip
    {
        get => _clip.IsAlive() ? _clip : null;
        set
        {
            if (ReferenceEquals(value, _clip)) return;
            Stop();
            if (value is not null && !ReferenceEquals(value, _voiceClip)) DropVoice();
            _clip = value;
        }
    }

    /// <summary>Loudness 0..1.</summary>
    public float Volume
    {
        get => _volume;
        set
        {
            if (float.IsNaN(value)) return;
            _volume = Mathx.Clamp01(value);
            _voice?.SetVolume(_volume);
        }
    }

    /// <summary>Speed and pitch factor, <see cref="MinPitch"/>..<see cref="MaxPitch"/>; 1 as recorded.</summary>
    public float Pitch
    {
        get => _pitch;
        set
        {
            if (float.IsNaN(value)) return;
            _pitch = Mathx.Clamp(value, MinPitch, MaxPitch);
            _voice?.SetPitch(_pitch);
        }
    }

    /// <summary>True while playing (not paused, not stopped).</summary>
    public bool IsPlaying => _state == State.Playing;

    /// <summary>True while paused.</summary>
    public bool IsPaused => _state == State.Paused;

    /// <summary>Seconds into the clip; 0 when stopped.</summary>
    public float Time => _time;

    /// <summary>The voice on the current device, or null before the first play (tests look at it).</summary>
    public IAudioVoice? Voice => _voice;

    internal AudioClip? RawClip => _clip;

    internal AudioClip? VoiceClip => _voiceClip;

    /// <summary>Plays the clip from the start; nothing without a clip, a warning on a disabled source.</summary>
    public void Play()
    {
        if (!_clip.IsAlive()) return;
        if (!IsActiveAndEnabled)
        {
            Log.Warning($"The audio source on '{Name}' is disabled and cannot play");
            return;
        }
        EnsureVoice();
        _time = 0f;
        _restartOnResume = false;
        _state = State.Playing;
        _voice?.Start();
        Audio.StartTracking(this);
    }

    /// <summary>Holds the position; <see cref="UnPause"/> goes on from it.</summary>
    public void Pause()
    {
        if (_state != State.Playing) return;
        _state = State.Paused;
        _voice?.Pause();
        Audio.StopTracking(this);
    }

    /// <summary>Goes on from where it was paused.</summary>
    public void UnPause()
    {
        if (_state != State.Paused) return;
        _state = State.Playing;
        if (_restartOnResume) _voice?.Start();
        else _voice?.Resume();
        _restartOnResume = false;
        Audio.StartTracking(this);
    }

    /// <summary>Stops and goes back to position 0.</summary>
    public void Stop()
    {
        if (_state == State.Stopped) return;
        _state = State.Stopped;
        _time = 0f;
        _restartOnResume = false;
        _voice?.Stop();
        Audio.StopTracking(this);
    }

    /// <summary>Back to position 0: a playing source plays on from there, a paused one waits there.</summary>
    public void Rewind()
    {
        // already there (just started): a restart would only repeat the start
        if (_time == 0f) return;
        _time = 0f;
        if (_state == State.Playing) _voice?.Start();
        else if (_state == State.Paused)
        {
            _voice?.Stop();
            _restartOnResume = true;
        }
    }

    internal void Advance(float unscaledDelta)
    {
        var clip = _clip;
        if (!clip.IsAlive())
        {
            ClipGone();
            return;
        }
        _time += unscaledDelta * _pitch;
        float length = clip.Length;
        if (_time < length) return;
        if (Loop)
        {
            _time %= length;
            // the voice cannot seek: it starts over, at most a frame behind the position kept here
            _voice?.Start();
            return;
        }
        Stop();
    }

    void EnsureVoice()
    {
        var device = Audio.Device;
        if (_voice is not null && ReferenceEquals(_voiceDevice, device) && ReferenceEquals(_voiceClip, _clip)) return;
        DropVoice();
        try { _voice = device.CreateVoice(_clip!); }
        catch (Exception e)
        {
            Log.Exception(e, "audio device");
            _voice = null;
        }
        if (_voice is null) return;
        _voiceDevice = device;
        _voiceClip = _clip;
        _voice.SetVolume(_volume);
        _voice.SetPitch(_pitch);
        Audio.VoiceMade(this);
    }

    internal void DropVoice()
    {
        if (_voice is null) return;
        var voice = _voice;
        _voice = null;
        _voiceDevice = null;
        _voiceClip = null;
        Audio.VoiceDropped(this);
        try { voice.Dispose(); }
        catch (Exception e) { Log.Exception(e, "audio device"); }
    }

    /// <summary>The clip was destroyed: the source stops and lets its voice go.</summary>
    internal void ClipGone()
    {
        Stop();
        DropVoice();
    }

    protected override void OnDisable() => Stop();

    protected override void OnDestroy()
    {
        Stop();
        DropVoice();
    }
}
