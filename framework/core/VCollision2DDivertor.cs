using Engine;

namespace Orvane;

/// <summary>Turns the 2D contacts of its object's colliders into events: begin, every physics step, end.</summary>
public class VCollision2DDivertor : Component, ICollision2DHandler
{
    static readonly Action<Action<Collision2D>, Collision2D> Call = static (h, c) => h(c);

    readonly SubscriberList<Action<Collision2D>> _enter = new();
    readonly SubscriberList<Action<Collision2D>> _stay = new();
    readonly SubscriberList<Action<Collision2D>> _exit = new();
    Rigidbody2D? _rigidbody;
    Collider2D? _collider;

    public event Action<Collision2D> onContactEnter { add => _enter.Add(value); remove => _enter.Remove(value); }

    /// <summary>On every physics step while touching, the first included.</summary>
    public event Action<Collision2D> onContactStay { add => _stay.Add(value); remove => _stay.Remove(value); }

    public event Action<Collision2D> onContactExit { add => _exit.Add(value); remove => _exit.Remove(value); }

    /// <summary>The object's 2D body, looked up at creation.</summary>
    public Rigidbody2D? rigidbody => _rigidbody;

    /// <summary>The object's 2D collider, looked up at creation.</summary>
    public Collider2D? collider => _collider;

    protected override void Awake()
    {
        _rigidbody = GetComponent<Rigidbody2D>();
        _collider = GetComponent<Collider2D>();
    }

    void ICollision2DHandler.OnCollisionEnter2D(Collision2D collision) => _enter.Raise(this, collision, Call, nameof(onContactEnter));

    void ICollision2DHandler.OnCollisionStay2D(Collision2D collision) => _stay.Raise(this, collision, Call, nameof(onContactStay));

    void ICollision2DHandler.OnCollisionExit2D(Collision2D collision) => _exit.Raise(this, collision, Call, nameof(onContactExit));
}
