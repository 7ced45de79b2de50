using Engine;

namespace Orvane;

/// <summary>
/// One playing sound of the audio module: an engine audio source on the entry's object, the Audio row
/// it plays, and the state it is in. It loads its clip through the audio pool, may skip playing by the
/// row's chance, loops the row's number of times, fades in and out on unscaled time, and sleeps when
/// done, to be reused by the module.
/// </summary>
public partial class VAudio : VLogic
{
    /// <summary>A volume at or below this counts as silent when fading out.</summary>
    const float SilentVolume = 0.001f;

    /// <summary>Pitch a finished unit is given while it falls silent.</summary>
    const float SleepingPitch = 0.1f;

    /// <summary>Most loops a row can ask for (an endless row plays this many).</summary>
    public const int MaxLoops = 9999;

    readonly VAudioModule? _module;
    readonly AudioSource _sources;
    AudioRowData? _config;
    float _totalPlayTime;
    bool _playWhenLoaded = true;
    EAudioState _state = EAudioState.Sleeping;

    // per unit: the row's loops and fades, the fades halved for a clip shorter than both
    int _loopCount = 1;
    float _fadeInTime, _fadeOutTime;

    /// <summary>A unit of the module whose volumes it follows; its source is added, disabled, to the module's object.</summary>
    public VAudio(VAudioModule? module)
    {
        _module = module;
        var host = module?.audioHost ?? VAudioModule.FindHost();
        _sources = host.AddComponent<AudioSource>();
        _sources.Enabled = false;
    }

    /// <summary>The engine source.</summary>
    public AudioSource sources => _sources;

    /// <summary>The attached Audio row, or null.</summary>
    public AudioRowData? config => _config;

    public EAudioState state => _state;

    /// <summary>Seconds played since the last start, unscaled.</summary>
    public float totalPlayTime => _totalPlayTime;

    /// <summary>How many times the clip plays through (1..<see cref="MaxLoops"/>).</summary>
    public int loopCount => _loopCount;

    /// <summary>Fade-in seconds for this unit (halved with the fade-out for a short clip).</summary>
    public float fadeInTime => _fadeInTime;

    /// <summary>Fade-out seconds for this unit.</summary>
    public float fadeOutTime => _fadeOutTime;

    /// <summary>
    /// The volume the unit plays at: 1 without a row, else the row's volume times the global volume
    /// and the music volume (sound type 0) or the effect volume (any other type).
    /// </summary>
    public float targetVolume
    {
        get
        {
            if (_config is null) return 1f;
            float global = _module?.golbalVolume ?? 1f;
            float kind = _config.soundType == 0 ? _module?.music_volume ?? 1f : _module?.effect_volume ?? 1f;
            return _config.volume * global * kind;
        }
    }

    /// <summary>
    /// Binds a row: the same row again restarts it; another row resets the unit, draws the row's chance,
    /// sets its loops and asks the audio pool for its clip (answered at the pool's next update).
    /// </summary>
    public void AttachClip(AudioRowData? config)
    {
        if (ReferenceEquals(config, _config))
        {
            if (config is not null) Play(true);
            return;
        }
        if (_config is not null) Reset();
        _config = config;
        if (config is null)
        {
            _state = EAudioState.Sleeping;
            return;
        }
        // a sure row draws nothing, so pooled units that skip the draw on a rebind leave the seeded stream alone
        if (config.random < 10000 && Rng.Range(0, 10000) >= config.random)
        {
            _state = EAudioState.Sleeping;
            return;
        }
        int loops = config.loopCount < 0 ? MaxLoops : config.loopCount;
        _loopCount = Mathx.Clamp(loops, 1, MaxLoops);
        _sources.Loop = _loopCount > 1;
        _fadeInTime = config.fadeInTime;
        _fadeOutTime = config.fadeOutTime;
        _playWhenLoaded = true;
        var pool = V.Pool<VAudioPool>();
        if (pool is null)
        {
            Log.Error(typeof(VAudioPool).FullName + " is missing; " + config.path + " cannot be loaded");
            _state = EAudioState.Sleeping;
            return;
        }
        _state = EAudioState.Loading;
        pool.GetAsset(config.path, OnClipLoadComplete, null);
    }

    /// <summary>
    /// The audio pool's answer. An answer for another row (or one that comes when the unit no longer
    /// waits for a clip) goes back to the pool; a clip that is no audio clip puts the unit to sleep.
    /// </summary>
    public void OnClipLoadComplete(string path, EngineObject? clip, object[]? args)
    {
        if (isDestroyed || _config is null || _config.path != path || _state != EAudioState.Loading)
        {
            V.Pool<VAudioPool>()?.RetrieveAsset(clip);
            return;
        }
        if (clip is not AudioClip audio || !audio.IsAlive())
        {
            _state = EAudioState.Sleeping;
            return;
        }
        _sources.Clip = audio;
        float length = audio.Length;
        if (length < _fadeInTime + _fadeOutTime)
        {
            _fadeInTime = length * 0.5f;
            _fadeOutTime = length * 0.5f;
        }
        _state = EAudioState.Ready;
        if (_playWhenLoaded) Play(true);
    }

    /// <summary>Starts or restarts by state; a loading unit starts once its clip has arrived.</summary>
    public void Play(bool rePlay)
    {
        if (_state == EAudioState.Loading)
        {
            _playWhenLoaded = true;
            return;
        }
        if (_sources.Clip is null) return;
        if (!_sources.Enabled) _sources.Enabled = true;
        switch (_state)
        {
            case EAudioState.Ready:
                if (!_sources.IsPlaying) _sources.Play();
                Restart();
                _state = EAudioState.Playing;
                break;
            case EAudioState.Playing:
                if (rePlay) Restart();
                break;
            case EAudioState.Pausing:
                if (!_sources.IsPlaying) _sources.UnPause();
                if (rePlay) Restart();
                _state = EAudioState.Playing;
                break;
            case EAudioState.Stoping:
                if (!_sources.IsPlaying)
                {
                    if (_sources.Time != 0f) _sources.UnPause();
                    else _sources.Play();
                }
                if (rePlay) Restart();
                _state = EAudioState.Playing;
                break;
        }
    }

    /// <summary>A playing unit fades out and pauses; a loading one will not start by itself.</summary>
    public void Pause()
    {
        if (_state == EAudioState.Playing) _state = EAudioState.Pausing;
        else if (_state == EAudioState.Loading) _playWhenLoaded = false;
    }

    /// <summary>A pausing unit plays on.</summary>
    public void Resume()
    {
        if (_state != EAudioState.Pausing) return;
        if (!_sources.IsPlaying) _sources.UnPause();
        _state = EAudioState.Playing;
    }

    /// <summary>A playing or pausing unit fades out and stops, then sleeps; a loading one will not start by itself.</summary>
    public void Stop()
    {
        if (_state is EAudioState.Playing or EAudioState.Pausing) _state = EAudioState.Stoping;
        else if (_state == EAudioState.Loading) _playWhenLoaded = false;
    }

    /// <summary>Gives the clip back to the pool, empties and disables the source, forgets the row; the unit sleeps.</summary>
    public virtual void Reset()
    {
        if (_sources.Clip is { } clip) V.Pool<VAudioPool>()?.RetrieveAsset(clip);
        _sources.Clip = null;
        _sources.Pitch = 1f;
        _sources.Enabled = false;
        _state = EAudioState.Sleeping;
        _config = null;
        _totalPlayTime = 0f;
    }

    /// <summary>Destroys the unit's source, then the logic's teardown.</summary>
    public override void DoDestroy()
    {
        if (isDestroyed) return;
        if (_sources.IsAlive()) EngineObject.DestroyImmediate(_sources);
        base.DoDestroy();
    }

    /// <summary>Position and played time back to 0, and the volume where it starts.</summary>
    void Restart()
    {
        _sources.Rewind();
        _totalPlayTime = 0f;
        // from the first sample: a fade-in starts silent instead of at the last volume for a frame
        _sources.Volume = _fadeInTime > 0f ? 0f : targetVolume;
    }
}
