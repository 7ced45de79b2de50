namespace Engine.UI;

/// <summary>
/// Plays the states of a controller on its object and the nodes below: it starts in the default
/// state, and <see cref="Play"/> or <see cref="CrossFade"/> switch state at the next evaluation (after
/// the late pass), which shows the new state's first pose; each later evaluation advances it by the
/// frame's scaled or unscaled seconds. A cross-fade does not blend: the new state takes over at once.
/// </summary>
public sealed class Animator : Component
{
    public AnimatorController? Controller;

    public AnimatorUpdateMode UpdateMode = AnimatorUpdateMode.Normal;

    /// <summary>Multiplies the playing speed of every state.</summary>
    public float Speed = 1f;

    [NonSerialized] AnimatorController? _seen;
    [NonSerialized] AnimatorState? _state;
    [NonSerialized] float _time;
    [NonSerialized] string? _pending;
    [NonSerialized] float _pendingNormalizedTime;
    [NonSerialized] bool _entered, _endApplied;
    [NonSerialized] readonly ClipBinding _binding = new();
    [NonSerialized] internal int _slot = -1;

    /// <summary>True when layer 0 of the controller has a state of that name.</summary>
    public bool HasState(int layer, string stateName) => layer == 0 && Controller?.Find(stateName) is not null;

    /// <summary>Switches to a state at the next evaluation, starting at a normalised time.</summary>
    public void Play(string stateName, int layer = 0, float normalizedTime = 0f)
    {
        if (layer != 0)
        {
            Log.Warning($"Animator '{Name}': only layer 0 has states");
            return;
        }
        if (Controller?.Find(stateName) is null)
        {
            Log.Warning($"Animator '{Name}': there is no state '{stateName}'");
            return;
        }
        _pending = stateName;
        _pendingNormalizedTime = float.IsFinite(normalizedTime) ? normalizedTime : 0f;
    }

    /// <summary>Switches to a state at the next evaluation (without blending, whatever the duration).</summary>
    public void CrossFade(string stateName, float normalizedTransitionDuration, int layer = 0, float normalizedTimeOffset = 0f) =>
        Play(stateName, layer, normalizedTimeOffset);

    /// <summary>True while a switch asked for by <see cref="Play"/> or <see cref="CrossFade"/> waits for the next evaluation.</summary>
    public bool IsInTransition(int layer) => layer == 0 && _pending is not null;

    /// <summary>The current state of a layer: its name, normalised time and clip length (seconds).</summary>
    public AnimatorStateInfo GetCurrentAnimatorStateInfo(int layer)
    {
        Follow();
        if (layer != 0 || _state is null) return new AnimatorStateInfo("", 0f, 0f, false);
        float length = _state.Clip?.Duration ?? 0f;
        float normalized = length > 0f ? _time / length : 1f;
        return new AnimatorStateInfo(_state.Name, normalized, length, _state.Clip?.Loop ?? false);
    }

    /// <summary>A new or changed controller starts over in its default state.</summary>
    void Follow()
    {
        if (ReferenceEquals(_seen, Controller)) return;
        _seen = Controller;
        _state = Controller?.Default;
        _time = 0f;
        _entered = false;
        _endApplied = false;
    }

    protected override void OnEnable() => Animators.Add(this);

    protected override void OnDisable() => Animators.Remove(this);

    internal void Evaluate()
    {
        Follow();
        var controller = Controller;
        if (controller is null) return;
        if (_pending is not null)
        {
            var next = controller.Find(_pending);
            _pending = null;
            if (next is not null)
            {
                _state = next;
                _time = _pendingNormalizedTime * (next.Clip?.Duration ?? 0f);
                _entered = false;
                _endApplied = false;
            }
        }
        if (_state is null) return;
        if (!_entered) _entered = true;
        else
        {
            float dt = UpdateMode == AnimatorUpdateMode.UnscaledTime ? Time.UnscaledDelta : Time.Delta;
            _time += dt * Speed * _state.Speed;
            if (_time < 0f) _time = 0f;
        }
        var clip = _state.Clip;
        if (clip is null) return;
        float duration = clip.Duration;
        float at = _time;
        if (clip.Loop && duration > 0f) at %= duration;
        else if (at >= duration)
        {
            if (_endApplied) return;
            _endApplied = true;
            at = duration;
        }
        _binding.Apply(SceneObject, clip, at);
    }
}
