using Engine;
using Engine.UI;

namespace Orvane;

/// <summary>
/// A state of a game-object machine. It refuses a second entry while running, never merges, and can
/// complete by itself after a number of milliseconds of local wall-clock time (so it runs on while the
/// game is paused); a completed state leaves itself.
/// </summary>
public class VGameObjectState : VState
{
    protected DateTime _enterDT;

    public VGameObjectState(VGameObjectMachine machine) : base(machine)
    {
    }

    /// <summary>Its machine as a game-object machine, or null.</summary>
    public VGameObjectMachine? gameObjectMachine => machine as VGameObjectMachine;

    /// <summary>Local wall-clock time of the last entry.</summary>
    public DateTime enterTime => _enterDT;

    /// <summary>Milliseconds after which the state completes by itself; -1 never.</summary>
    public virtual int exitMillSecond => -1;

    /// <summary>An animator's progress on a layer; nothing in the base.</summary>
    public virtual void OnAnimatorNormalizedUpdate(bool isInTransition, int layer, AnimatorStateInfo info)
    {
    }

    /// <summary>Refused (and reported failed) outside a game-object machine or while running; else runs from now.</summary>
    public override bool DoEnter(VState? preState, VStateArgs? stateArgs)
    {
        if (gameObjectMachine is null || phase == EStatePhase.Doing)
        {
            DoComplete(stateArgs, false);
            return false;
        }
        Begin(stateArgs);
        _enterDT = Clock.Now;
        return true;
    }

    /// <summary>A running game-object state never takes a second entry in.</summary>
    public override bool DoMerge(VStateArgs? stateArgs) => false;

    /// <summary>The drive list; then the time limit; a completed state asks its machine to leave it.</summary>
    public override void DoUpdate()
    {
        base.DoUpdate();
        int limit = exitMillSecond;
        if (limit != -1 && phase == EStatePhase.Doing && (Clock.Now - _enterDT).TotalMilliseconds > limit)
        {
            phase = EStatePhase.Complete;
            if (V.logEnable) Log.Info("state time out " + limit + " millsecond");
        }
        if (phase == EStatePhase.Complete) machine?.Leave(GetType());
    }
}
