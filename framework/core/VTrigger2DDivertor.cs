using Engine;

namespace Orvane;

/// <summary>Turns trigger overlaps of its object's 2D colliders into events carrying the other collider.</summary>
public class VTrigger2DDivertor : Component, ITrigger2DHandler
{
    static readonly Action<Action<Collider2D>, Collider2D> Call = static (h, c) => h(c);

    readonly SubscriberList<Action<Collider2D>> _enter = new();
    readonly SubscriberList<Action<Collider2D>> _stay = new();
    readonly SubscriberList<Action<Collider2D>> _exit = new();
    Rigidbody2D? _rigidbody;
    Collider2D? _collider;

    public event Action<Collider2D> onTouchEnter { add => _enter.Add(value); remove => _enter.Remove(value); }

    public event Action<Collider2D> onTouchStay { add => _stay.Add(value); remove => _stay.Remove(value); }

    public event Action<Collider2D> onTouchExit { add => _exit.Add(value); remove => _exit.Remove(value); }

    /// <summary>The object's 2D body, looked up at creation.</summary>
    public Rigidbody2D? rigidbody => _rigidbody;

    /// <summary>The object's 2D collider, looked up at creation.</summary>
    public Collider2D? collider => _collider;

    protected override void Awake()
    {
        _rigidbody = GetComponent<Rigidbody2D>();
        _collider = GetComponent<Collider2D>();
    }

    void ITrigger2DHandler.OnTriggerEnter2D(Collider2D other) => _enter.Raise(this, other, Call, nameof(onTouchEnter));

    void ITrigger2DHandler.OnTriggerStay2D(Collider2D other) => _stay.Raise(this, other, Call, nameof(onTouchStay));

    void ITrigger2DHandler.OnTriggerExit2D(Collider2D other) => _exit.Raise(this, other, Call, nameof(onTouchExit));
}
