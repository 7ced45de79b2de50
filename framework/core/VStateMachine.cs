using Engine;

namespace Orvane;

/// <summary>
/// A module whose registered logics are its states: at most one trunk state, which excludes the
/// other trunk states, and any number of branch states beside it. Notices of entered and left
/// states are delivered at the machine's next update.
/// </summary>
public class VStateMachine : VModule
{
    /// <summary>A state of that class was entered.</summary>
    public event Action<Type>? onEnterState;

    /// <summary>A state was left (the class asked for, when left through <see cref="Leave(Type)"/>).</summary>
    public event Action<Type>? onLeaveState;

    readonly List<Type> _changeStateList = new();
    readonly List<bool> _stateMarkList = new();
    VState? _trunkState;
    readonly List<VState> _branchStates = new();

    /// <summary>The active trunk state, or null.</summary>
    public VState? trunkState => _trunkState;

    /// <summary>The active branch states in the order entered.</summary>
    public IReadOnlyList<VState> branchStates => _branchStates;

    /// <summary>Registers a state; one whose class derives from a registered state class replaces it.</summary>
    public bool RegistState(VState targetState) => AddLogic(targetState, true);

    /// <summary>The registered state of that class, else of the first registered class derived from it.</summary>
    public VState? GetState(Type targetType) => GetLogic(targetType) as VState;

    public T? GetState<T>() where T : VState => GetLogic<T>();

    /// <summary>Enters a state; every refusal is reported false through the callback module.</summary>
    public virtual bool Enter(Type targetType, VStateArgs? stateArgs)
    {
        var state = GetState(targetType);
        if (state is null)
        {
            Log.Warning("进入一个未注册的状态!");
            VState.Report(stateArgs, false);
            return false;
        }

        if (state.level == EStateLevel.Branch)
        {
            bool active = _branchStates.Contains(state);
            if (active && state.DoMerge(stateArgs)) return true;
            if (active)
            {
                if (!state.DoLeave(null))
                {
                    VState.Report(stateArgs, false);
                    return false;
                }
                Unlist(state);
                _branchStates.Remove(state);
            }
            if (!state.DoEnter(null, stateArgs)) return false;
            _branchStates.Add(state);
            AddToDirveList(state);
            Notice(state.GetType(), true);
            return true;
        }

        var pre = _trunkState;
        if (pre == state && state.DoMerge(stateArgs)) return true;
        if (pre is not null)
        {
            if (!pre.DoLeave(state))
            {
                VState.Report(stateArgs, false);
                return false;
            }
            _trunkState = null;
            Unlist(pre);
            Notice(pre.GetType(), false);
        }
        if (!state.DoEnter(pre, stateArgs)) return false;
        _trunkState = state;
        AddToDirveList(state);
        Notice(state.GetType(), true);
        return true;
    }

    public virtual bool Enter<T>(VStateArgs? stateArgs) where T : VState => Enter(typeof(T), stateArgs);

    /// <summary>Leaves the active state of that class or a derived one: the trunk first, else the first branch that agrees.</summary>
    public virtual bool Leave(Type targetType)
    {
        if (targetType is null) return false;
        if (_trunkState is not null && TypeRelation.IsOrDerives(_trunkState.GetType(), targetType))
        {
            var trunk = _trunkState;
            if (!trunk.DoLeave(null)) return false;
            Notice(targetType, false);
            Unlist(trunk);
            _trunkState = null;
            return true;
        }
        for (int i = 0; i < _branchStates.Count; i++)
        {
            var branch = _branchStates[i];
            if (!TypeRelation.IsOrDerives(branch.GetType(), targetType) || !branch.DoLeave(null)) continue;
            Notice(targetType, false);
            Unlist(branch);
            _branchStates.RemoveAt(i);
            return true;
        }
        return false;
    }

    public virtual bool Leave<T>() where T : VState => Leave(typeof(T));

    /// <summary>True while the trunk or a branch state is of <typeparamref name="T"/>'s registered class (or the first registered class derived from it).</summary>
    public bool isInState<T>() where T : VState
    {
        Type? resolved = null;
        var t = typeof(T);
        if (logicTypeList.Contains(t))
        {
            resolved = t;
        }
        else
        {
            foreach (var registered in logicTypeList)
            {
                if (!TypeRelation.DerivesFrom(registered, t)) continue;
                resolved = registered;
                break;
            }
        }
        if (resolved is null) return false;
        if (_trunkState is not null && _trunkState.GetType() == resolved) return true;
        foreach (var b in _branchStates)
            if (b.GetType() == resolved) return true;
        return false;
    }

    /// <summary>Runs in every update while there is no trunk state.</summary>
    public virtual void WhileThunkStateIsNull()
    {
    }

    /// <summary>Delivers notices, leaves ended states, then drives the active ones.</summary>
    public override void DoUpdate()
    {
        while (_changeStateList.Count > 0)
        {
            var type = _changeStateList[0];
            bool entered = _stateMarkList[0];
            _changeStateList.RemoveAt(0);
            _stateMarkList.RemoveAt(0);
            if (entered) onEnterState?.Invoke(type);
            else onLeaveState?.Invoke(type);
        }

        if (_trunkState is not null && _trunkState.phase is EStatePhase.Complete or EStatePhase.Break)
            Leave(_trunkState.GetType());

        int count = _branchStates.Count;
        for (int i = 0; i < count && i < _branchStates.Count; i++)
        {
            var branch = _branchStates[i];
            if (branch.phase == EStatePhase.Doing) continue;
            if (Leave(branch.GetType()))
            {
                i--;
                count--;
            }
        }

        if (_trunkState is null) WhileThunkStateIsNull();

        base.DoUpdate();
    }

    /// <summary>Leaves (reporting) and destroys the active states, drops the subscriptions, then destroys the registry.</summary>
    public override void DoDestroy()
    {
        if (_trunkState is not null)
        {
            var trunk = _trunkState;
            _trunkState = null;
            trunk.DoLeave(null);
            if (!trunk.isDestroyed) trunk.DoDestroy();
        }
        foreach (var branch in _branchStates.ToArray())
        {
            branch.DoLeave(null);
            if (!branch.isDestroyed) branch.DoDestroy();
        }
        _branchStates.Clear();
        onEnterState = null;
        onLeaveState = null;
        base.DoDestroy();
    }

    // states come and go every few frames (a snake's push-back): one reused array, nothing allocated
    readonly VLogic[] _one = new VLogic[1];

    void Unlist(VState state)
    {
        _one[0] = state;
        RemoveFromDirveList(_one, false, false);
        _one[0] = null!;
    }

    void Notice(Type type, bool entered)
    {
        _changeStateList.Add(type);
        _stateMarkList.Add(entered);
    }
}
