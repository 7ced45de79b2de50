using Engine;

namespace Orvane;

/// <summary>
/// Turns 3D contacts of its object into events carrying the divertor and the contact. The engine has
/// no 3D simulation, so these events are never raised by it.
/// </summary>
public class VCollision3DDivertor : Component, ICollision3DHandler
{
    static readonly Action<Action<VCollision3DDivertor, Collision3D>, (VCollision3DDivertor, Collision3D)> Call =
        static (h, a) => h(a.Item1, a.Item2);

    readonly SubscriberList<Action<VCollision3DDivertor, Collision3D>> _enter = new();
    readonly SubscriberList<Action<VCollision3DDivertor, Collision3D>> _stay = new();
    readonly SubscriberList<Action<VCollision3DDivertor, Collision3D>> _exit = new();
    Rigidbody3D? _rigidbody;
    Collider3D? _collider;

    public event Action<VCollision3DDivertor, Collision3D> onCollision3DEnter { add => _enter.Add(value); remove => _enter.Remove(value); }

    public event Action<VCollision3DDivertor, Collision3D> onCollision3DStay { add => _stay.Add(value); remove => _stay.Remove(value); }

    public event Action<VCollision3DDivertor, Collision3D> onCollision3DExit { add => _exit.Add(value); remove => _exit.Remove(value); }

    /// <summary>The object's 3D body, looked up at creation.</summary>
    public Rigidbody3D? rigidbody => _rigidbody;

    /// <summary>The object's 3D collider, looked up at creation.</summary>
    public Collider3D? collider => _collider;

    protected override void Awake()
    {
        _rigidbody = GetComponent<Rigidbody3D>();
        _collider = GetComponent<Collider3D>();
    }

    void ICollision3DHandler.OnCollisionEnter3D(Collision3D collision) => _enter.Raise(this, (this, collision), Call, nameof(onCollision3DEnter));

    void ICollision3DHandler.OnCollisionStay3D(Collision3D collision) => _stay.Raise(this, (this, collision), Call, nameof(onCollision3DStay));

    void ICollision3DHandler.OnCollisionExit3D(Collision3D collision) => _exit.Raise(this, (this, collision), Call, nameof(onCollision3DExit));
}
