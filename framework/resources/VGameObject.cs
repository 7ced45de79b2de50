using Engine;

namespace Orvane;

/// <summary>
/// A logic that wraps one scene object and may own a private state machine. Each pass runs the
/// wrapper's drive list, then the same pass of its machine; the machine tells the wrapper when it
/// enters or leaves a state.
/// </summary>
public abstract class VGameObject : VLogic
{
    protected SceneObject? _gameobject;
    protected VGameObjectMachine? _machine;

    // made once, so that the teardown's unsubscribing makes no new delegates
    Action<Type>? _onEnterState, _onLeaveState;

    /// <summary>Sets the logic up, then makes, initialises and listens to the machine <see cref="CreateMachine"/> gives.</summary>
    protected VGameObject()
    {
        _machine = CreateMachine();
        if (_machine is null) return;
        _machine.Initialize();
        _onEnterState = OnEnterState;
        _onLeaveState = OnLeaverState;
        _machine.onEnterState += _onEnterState;
        _machine.onLeaveState += _onLeaveState;
    }

    /// <summary>The wrapped object, or null.</summary>
    public SceneObject? gameobject => _gameobject;

    /// <summary>The object's transform, or null without an object.</summary>
    public Transform? transform => _gameobject.IsAlive() ? _gameobject.Transform : null;

    /// <summary>The wrapper's state machine, or null.</summary>
    public VGameObjectMachine? machine => _machine;

    /// <summary>The wrapper's full type name; setting it does nothing.</summary>
    public virtual string name
    {
        get => GetType().FullName!;
        set { }
    }

    /// <summary>The wrapper's own state machine; none in the base. Called from the constructor.</summary>
    public virtual VGameObjectMachine? CreateMachine() => null;

    /// <summary>The machine entered a state of that class.</summary>
    public virtual void OnEnterState(Type stateType)
    {
    }

    /// <summary>The machine left a state of that class.</summary>
    public virtual void OnLeaverState(Type stateType)
    {
    }

    public override void DoUpdate()
    {
        base.DoUpdate();
        _machine?.DoUpdate();
    }

    public override void DoFixedUpdate()
    {
        base.DoFixedUpdate();
        _machine?.DoFixedUpdate();
    }

    public override void DoLateUpdate()
    {
        base.DoLateUpdate();
        _machine?.DoLateUpdate();
    }

    public override void DoOnGUI()
    {
        base.DoOnGUI();
        _machine?.DoOnGUI();
    }

    /// <summary>Once: stops listening to the machine and destroys it, then the logic's teardown.</summary>
    public override void DoDestroy()
    {
        if (isDestroyed)
        {
            base.DoDestroy();
            return;
        }
        var machine = _machine;
        _machine = null;
        if (machine is not null)
        {
            machine.onEnterState -= _onEnterState;
            machine.onLeaveState -= _onLeaveState;
            if (!machine.isDestroyed) machine.DoDestroy();
        }
        base.DoDestroy();
    }
}
