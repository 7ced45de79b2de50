namespace Engine.UI;

/// <summary>
/// Plays one clip at a time on its object and the nodes below, on scaled time: <see cref="Play()"/>
/// starts the clip at the next evaluation (after the late pass); a clip that does not loop stops at
/// its end and holds its last values. Plays its clip on enable when <see cref="PlayAutomatically"/>.
/// </summary>
public sealed class Animation : Component
{
    /// <summary>The clip <see cref="Play()"/> plays.</summary>
    public AnimationClip? Clip;

    /// <summary>Further clips, played by name.</summary>
    public List<AnimationClip> Clips = new();

    public bool PlayAutomatically = true;

    [NonSerialized] AnimationClip? _playing;
    [NonSerialized] float _time;
    [NonSerialized] bool _isPlaying, _entered;
    [NonSerialized] readonly ClipBinding _binding = new();
    [NonSerialized] internal int _slot = -1;

    /// <summary>True from a play until a clip that does not loop has reached its end (or a stop).</summary>
    public bool IsPlaying => _isPlaying;

    /// <summary>Seconds into the playing clip.</summary>
    public float Time => _time;

    /// <summary>Plays the default clip from its start; false without one.</summary>
    public bool Play() => Start(Clip);

    /// <summary>Plays the default clip or a clip of <see cref="Clips"/> by name; false when there is none of that name.</summary>
    public bool Play(string clipName)
    {
        if (Clip is not null && Clip.Name == clipName) return Start(Clip);
        foreach (var c in Clips)
            if (c is not null && c.Name == clipName) return Start(c);
        Log.Warning($"Animation '{Name}': there is no clip '{clipName}'");
        return false;
    }

    public bool IsPlayingClip(string clipName) => _isPlaying && _playing?.Name == clipName;

    /// <summary>Stops where it is; the values stay as last applied.</summary>
    public void Stop() => _isPlaying = false;

    bool Start(AnimationClip? clip)
    {
        if (clip is null) return false;
        _playing = clip;
        _time = 0f;
        _isPlaying = true;
        _entered = false;
        return true;
    }

    protected override void OnEnable()
    {
        Animators.Add(this);
        if (PlayAutomatically && Clip is not null) Play();
    }

    protected override void OnDisable()
    {
        Animators.Remove(this);
        _isPlaying = false;
    }

    internal void Evaluate()
    {
        if (!_isPlaying || _playing is null) return;
        if (!_entered) _entered = true;
        else _time += Engine.Time.Delta;
        float duration = _playing.Duration;
        float at = _time;
        if (_playing.Loop && duration > 0f) at %= duration;
        else if (at >= duration)
        {
            at = duration;
            _isPlaying = false;
        }
        _binding.Apply(SceneObject, _playing, at);
    }
}
