using Engine;

namespace Orvane;

/// <summary>
/// A state of a <see cref="VStateMachine"/>. It ends itself by setting its phase to Complete or
/// Break; the machine leaves it at its next update, and the caller hears the outcome through the
/// callback module, never inside the call that caused it.
/// </summary>
public class VState : VLogic
{
    VStateMachine? _machine;
    EStatePhase _phase = EStatePhase.Empty;
    VStateArgs? _wStateArgs;

    public VState(VStateMachine machine)
    {
        _machine = machine;
    }

    /// <summary>The owning machine; null once the state is destroyed.</summary>
    public VStateMachine? machine => _machine;

    /// <summary>The arguments of the last entry (kept after leaving, until the next entry).</summary>
    protected VStateArgs? stateArgs => _wStateArgs;

    /// <summary>Trunk states exclude each other; branch states run beside the trunk.</summary>
    public virtual EStateLevel level => EStateLevel.Trunk;

    /// <summary>Set to Complete or Break to end the state.</summary>
    public virtual EStatePhase phase
    {
        get => _phase;
        protected set => _phase = value;
    }

    /// <summary>Starts the state; refused (and reported false) without a machine or while already running.</summary>
    public virtual bool DoEnter(VState? preState, VStateArgs? stateArgs)
    {
        if (_machine is null || phase == EStatePhase.Doing)
        {
            DoComplete(stateArgs, false);
            return false;
        }
        Begin(stateArgs);
        return true;
    }

    /// <summary>Takes new arguments into the running state instead of re-entering it; the base refuses.</summary>
    public virtual bool DoMerge(VStateArgs? stateArgs) => false;

    /// <summary>Ends the state and reports whether it had completed; false when it was not active.</summary>
    public virtual bool DoLeave(VState? nextState)
    {
        var old = phase;
        if (old == EStatePhase.Empty) return false;
        bool complete = old == EStatePhase.Complete;
        _phase = EStatePhase.Empty;
        DoComplete(_wStateArgs, complete);
        return true;
    }

    /// <summary>Schedules the caller's callback on the callback module with delay 0.</summary>
    public void DoComplete(VStateArgs? stateArgs, bool isComplete) => Report(stateArgs, isComplete);

    /// <summary>Destroyed states report nothing.</summary>
    public override void DoDestroy()
    {
        _phase = EStatePhase.Empty;
        _machine = null;
        base.DoDestroy();
    }

    /// <summary>Keeps the arguments and starts running; for subclasses that check their own arguments first.</summary>
    protected void Begin(VStateArgs? stateArgs)
    {
        _wStateArgs = stateArgs;
        _phase = EStatePhase.Doing;
    }

    internal static void Report(VStateArgs? stateArgs, bool isComplete)
    {
        var callback = stateArgs?.onComplete;
        if (callback is null) return;
        var module = V.CallBackModule();
        if (module is null || module.isDestroyed)
        {
            // happens in a restart's teardown, after the callback module has gone
            Log.Warning($"A state report ({isComplete}) was dropped: there is no callback module");
            return;
        }
        Schedule(module, callback, isComplete);
    }

    // apart from Report, so that the closure is made only for a callback that is there
    static void Schedule(VCallBackModule module, Action<bool> callback, bool isComplete) => module.AddCallBack(0f, _ => callback(isComplete), null);
}
