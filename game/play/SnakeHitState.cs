using Engine;
using Orvane;

namespace Game;

/// <summary>
/// The push-back after a block hit: every ball slot starts one ball spacing further back and glides
/// forward as the snake's speed eats the distance; the state ends when it is gone. Contacts are
/// ignored meanwhile, so a snake pressed against a block loses a ball every spacing / speed seconds.
/// </summary>
public class SnakeHitState : SnakeState
{
    protected float _hitBackDistance;

    public SnakeHitState(VGameObjectMachine machine) : base(machine)
    {
    }

    public override EStateLevel level => EStateLevel.Branch;

    /// <summary>How far every ball slot is pushed back, world units.</summary>
    public float hitBackDistance => _hitBackDistance;

    public override bool DoEnter(VState? preState, VStateArgs? stateArgs)
    {
        if (!base.DoEnter(preState, stateArgs)) return false;
        _hitBackDistance = snake?.BallRowData?.standSize ?? 0f;
        return true;
    }

    public override void DoUpdate()
    {
        base.DoUpdate();
        if (phase != EStatePhase.Doing) return;
        _hitBackDistance -= (snake?.currentSpeedY ?? 0f) * Time.Delta;
        if (_hitBackDistance > 0f) return;
        _hitBackDistance = 0f;
        phase = EStatePhase.Complete;
    }

    public override bool DoLeave(VState? nextState)
    {
        _hitBackDistance = 0f;
        return base.DoLeave(nextState);
    }
}
