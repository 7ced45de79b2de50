namespace Engine;

/// <summary>
/// The sound output and the clock of every playing source. At the start of each frame the playing
/// sources move on by the frame's unscaled time (times their pitch), loop or end, and then the device
/// takes its turn. Runs on the <see cref="NullAudioDevice"/> until a host sets a sound card.
/// </summary>
public static class Audio
{
    static IAudioDevice _device = new NullAudioDevice();
    static readonly List<AudioSource> _playing = new();
    static readonly List<AudioSource> _voiced = new();

    static Audio()
    {
        FrameHooks.FrameStart += Advance;
        Runtime.RegisterReset(Reset);
    }

    /// <summary>
    /// The sound output. Setting another one drops every voice of the old one (sources make new ones
    /// when they next start); the old device stays with whoever made it.
    /// </summary>
    public static IAudioDevice Device
    {
        get => _device;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            if (ReferenceEquals(value, _device)) return;
            for (int i = _voiced.Count - 1; i >= 0; i--) _voiced[i].DropVoice();
            _device = value;
        }
    }

    /// <summary>Sources playing now (not paused or stopped).</summary>
    public static int PlayingCount => _playing.Count;

    internal static void StartTracking(AudioSource source)
    {
        if (source._playingSlot >= 0) return;
        source._playingSlot = _playing.Count;
        _playing.Add(source);
    }

    internal static void StopTracking(AudioSource source)
    {
        int slot = source._playingSlot;
        if (slot < 0) return;
        int last = _playing.Count - 1;
        var moved = _playing[last];
        _playing[slot] = moved;
        moved._playingSlot = slot;
        _playing.RemoveAt(last);
        source._playingSlot = -1;
    }

    internal static void VoiceMade(AudioSource source) => _voiced.Add(source);

    internal static void VoiceDropped(AudioSource source) => _voiced.Remove(source);

    internal static void ClipDestroyed(AudioClip clip)
    {
        for (int i = _voiced.Count - 1; i >= 0; i--)
        {
            if (i >= _voiced.Count) continue;
            var s = _voiced[i];
            if (ReferenceEquals(s.VoiceClip, clip)) s.ClipGone();
        }
        for (int i = _playing.Count - 1; i >= 0; i--)
            if (i < _playing.Count && ReferenceEquals(_playing[i].RawClip, clip)) _playing[i].ClipGone();
        try { _device.Release(clip); }
        catch (Exception e) { Log.Exception(e, "audio device"); }
    }

    static void Advance()
    {
        float delta = Time.UnscaledDelta;
        // backwards: a source that ends takes itself out, and the one moved into its slot has had its turn
        for (int i = _playing.Count - 1; i >= 0; i--)
        {
            if (i >= _playing.Count) continue;
            _playing[i].Advance(delta);
        }
        try { _device.Update(); }
        catch (Exception e) { Log.Exception(e, "audio device"); }
    }

    static void Reset()
    {
        foreach (var s in _playing) s._playingSlot = -1;
        _playing.Clear();
        _voiced.Clear();
        _device = new NullAudioDevice();
    }
}
