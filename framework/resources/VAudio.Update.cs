using Engine;

namespace Orvane;

public partial class VAudio
{
    /// <summary>
    /// Every frame on the module's drive list: a playing unit fades in, holds the target volume and fades
    /// out before the end of its last loop, then sleeps; pausing and stopping units halve their volume
    /// each frame until silent, then pause or stop their source.
    /// </summary>
    public override void DoUpdate()
    {
        base.DoUpdate();
        switch (_state)
        {
            case EAudioState.Playing:
                UpdatePlaying();
                break;
            case EAudioState.Pausing:
                if (_sources.Clip is null) break;
                if (_sources.Volume > SilentVolume) Halve();
                else if (_sources.IsPlaying) _sources.Pause();
                break;
            case EAudioState.Stoping:
                if (_sources.Clip is null) break;
                if (_sources.Volume > SilentVolume) Halve();
                else if (_sources.IsPlaying) _sources.Stop();
                if (!_sources.IsPlaying) _state = EAudioState.InsideSleeping;
                break;
            case EAudioState.InsideSleeping:
                if (_sources.Clip is not null && _sources.IsPlaying)
                {
                    if (_sources.Volume > SilentVolume)
                    {
                        Halve();
                        break;
                    }
                    _sources.Stop();
                }
                _sources.Pitch = 1f;
                Reset();
                break;
        }
    }

    void UpdatePlaying()
    {
        var clip = _sources.Clip;
        if (clip is null) return;
        _totalPlayTime += Time.UnscaledDelta;
        float target = targetVolume;
        float end = _loopCount * clip.Length;
        if (_totalPlayTime <= _fadeInTime)
        {
            // a fade-in of 0 has nothing to ramp: the target at once
            _sources.Volume = _fadeInTime > 0f ? target * _totalPlayTime / _fadeInTime : target;
        }
        else if (_totalPlayTime + _fadeOutTime > end && _totalPlayTime < end)
        {
            _sources.Volume = target * (end - _totalPlayTime) / _fadeOutTime;
        }
        else if (_totalPlayTime >= end)
        {
            _sources.Pitch = SleepingPitch;
            _state = EAudioState.InsideSleeping;
        }
        else if (_sources.Volume != target)
        {
            _sources.Volume = target;
        }
    }

    void Halve() => _sources.Volume *= 0.5f;
}
