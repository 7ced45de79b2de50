using System.Collections;

namespace Engine;

/// <summary>
/// A behaviour on a scene object. Override the handlers you need; only overridden ones are called.
/// Order in a frame: fixed steps, <see cref="Update"/>, routines, <see cref="LateUpdate"/>, render, <see cref="OnGUI"/>.
/// </summary>
public abstract class Component : EngineObject
{
    internal SceneObject? _owner;
    internal bool _enabled = true;
    internal bool _awake;
    internal bool _started;
    internal bool _startQueued;
    internal bool _registered;
    internal bool _destroyHandled;
    internal readonly int[] _slots = { -1, -1, -1, -1, -1, -1, -1, -1 };
    internal List<Routine>? _routines;

    /// <summary>The object this component is on.</summary>
    public SceneObject SceneObject => _owner ?? throw new InvalidOperationException("Component is not on an object");

    public Transform Transform => SceneObject.Transform;

    public override string Name
    {
        get => _owner?.Name ?? "";
        set { if (_owner is not null) _owner.Name = value; }
    }

    /// <summary>An enabled component on an active object receives its handlers.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (this is Transform || _enabled == value) return;
            _enabled = value;
            Lifecycle.OnEnabledChanged(this);
        }
    }

    public bool IsActiveAndEnabled => _enabled && _owner is not null && _owner.ActiveInHierarchy && !Destroyed;

    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();

    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class => SceneObject.GetComponentInParent<T>(includeInactive);

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => SceneObject.GetComponentInChildren<T>(includeInactive);

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class => SceneObject.GetComponentsInChildren<T>(includeInactive);

    /// <summary>Starts a routine; it runs to its first yield inside this call.</summary>
    public Routine StartRoutine(IEnumerator routine) => Routines.Start(this, routine);

    public void StopRoutine(Routine? routine) => Routines.Stop(routine);

    public void StopAllRoutines() => Routines.StopAll(this);

    // --- handlers ------------------------------------------------------------------------

    /// <summary>Creation: once, when the object is first active (inside add or instantiate).</summary>
    protected virtual void Awake() { }

    protected virtual void OnEnable() { }

    protected virtual void OnDisable() { }

    /// <summary>Once, before the first fixed, per-frame or late call.</summary>
    protected virtual void Start() { }

    protected virtual void Update() { }

    protected virtual void FixedUpdate() { }

    protected virtual void LateUpdate() { }

    /// <summary>Immediate-mode GUI pass; draw with <see cref="Gui"/>.</summary>
    protected virtual void OnGUI() { }

    protected virtual void OnApplicationFocus(bool hasFocus) { }

    protected virtual void OnApplicationPause(bool paused) { }

    protected virtual void OnApplicationQuit() { }

    /// <summary>Destruction: once, for components whose creation handler ran.</summary>
    protected virtual void OnDestroy() { }

    /// <summary>Called after a file set this component's serialised fields directly (templates and scenes), parents before children.</summary>
    internal virtual void OnFieldsSet() { }

    // the engine calls handlers through these, so overrides stay plain "protected" in every assembly
    internal void CallAwake() => Awake();
    internal void CallOnEnable() => OnEnable();
    internal void CallOnDisable() => OnDisable();
    internal void CallStart() => Start();
    internal void CallUpdate() => Update();
    internal void CallFixedUpdate() => FixedUpdate();
    internal void CallLateUpdate() => LateUpdate();
    internal void CallOnGUI() => OnGUI();
    internal void CallFocus(bool value) => OnApplicationFocus(value);
    internal void CallPause(bool value) => OnApplicationPause(value);
    internal void CallQuit() => OnApplicationQuit();
    internal void CallOnDestroy() => OnDestroy();
}
