using Engine;

namespace Orvane;

/// <summary>
/// Turns 3D trigger overlaps of its object into events carrying the other collider. The engine has no
/// 3D simulation, so these events are never raised by it.
/// </summary>
public class VTrigger3DDivertor : Component, ITrigger3DHandler
{
    static readonly Action<Action<Collider3D>, Collider3D> Call = static (h, c) => h(c);

    readonly SubscriberList<Action<Collider3D>> _enter = new();
    readonly SubscriberList<Action<Collider3D>> _stay = new();
    readonly SubscriberList<Action<Collider3D>> _exit = new();
    Rigidbody3D? _rigidbody;
    Collider3D? _collider;

    public event Action<Collider3D> onTrigger3DEnter { add => _enter.Add(value); remove => _enter.Remove(value); }

    public event Action<Collider3D> onTrigger3DStay { add => _stay.Add(value); remove => _stay.Remove(value); }

    public event Action<Collider3D> onTrigger3DExit { add => _exit.Add(value); remove => _exit.Remove(value); }

    /// <summary>The object's 3D body, looked up at creation.</summary>
    public Rigidbody3D? rigidbody => _rigidbody;

    /// <summary>The object's 3D collider, looked up at creation.</summary>
    public Collider3D? collider => _collider;

    protected override void Awake()
    {
        _rigidbody = GetComponent<Rigidbody3D>();
        _collider = GetComponent<Collider3D>();
    }

    void ITrigger3DHandler.OnTriggerEnter3D(Collider3D other) => _enter.Raise(this, other, Call, nameof(onTrigger3DEnter));

    void ITrigger3DHandler.OnTriggerStay3D(Collider3D other) => _stay.Raise(this, other, Call, nameof(onTrigger3DStay));

    void ITrigger3DHandler.OnTriggerExit3D(Collider3D other) => _exit.Raise(this, other, Call, nameof(onTrigger3DExit));
}
