using System.Globalization;
using Engine;
using Orvane;

namespace Game;

/// <summary>
/// A timed power taken from a pick-up row (spurt or magnet): the row's parameters set its value and
/// duration, its effect rides on the head, and its timer ends it. Taking the same power again while it
/// runs merges: the new row's values replace the old ones and the timer starts over, the effect stays.
/// </summary>
public abstract class SnakePowerState : SnakeState
{
    protected VEffect? _effect;
    protected float _duration;
    protected VTimer? _durationTimer;

    protected SnakePowerState(VGameObjectMachine machine) : base(machine)
    {
    }

    public override EStateLevel level => EStateLevel.Branch;

    /// <summary>Seconds the power lasts from its last entry or merge; -1 never ends.</summary>
    public float duration => _duration;

    /// <summary>Seconds left; 0 without a running timer.</summary>
    public float remaindTime => _durationTimer?.remaindTime ?? 0f;

    /// <summary>The effect on the head, or null.</summary>
    public VEffect? effect => _effect;

    /// <summary>The Effect row shown on the head while the power runs.</summary>
    protected abstract int EffectKey { get; }

    /// <summary>The error logged when new arguments cannot be merged.</summary>
    protected abstract string MergeError { get; }

    /// <summary>The pick-up row of the arguments when they are this power's kind with a row of its sort, else null.</summary>
    protected abstract PropRowData? RowOf(VStateArgs? stateArgs);

    /// <summary>Takes the value and duration from the row's parameters.</summary>
    protected abstract void TakeParams(VStateArgs stateArgs, List<string> sortParams);

    public override bool DoEnter(VState? preState, VStateArgs? stateArgs)
    {
        var row = RowOf(stateArgs);
        if (row is null)
        {
            DoComplete(stateArgs, false);
            return false;
        }
        if (!base.DoEnter(preState, stateArgs)) return false;
        TakeParams(stateArgs!, row.sortParams);
        _durationTimer = new VTimer(_duration);
        ShowEffect();
        return true;
    }

    public override bool DoMerge(VStateArgs? stateArgs)
    {
        base.DoMerge(stateArgs);
        var row = RowOf(stateArgs);
        if (row is null)
        {
            Log.Error(MergeError);
            return false;
        }
        TakeParams(stateArgs!, row.sortParams);
        _durationTimer = new VTimer(_duration);
        return true;
    }

    public override void DoUpdate()
    {
        base.DoUpdate();
        if (_effect is { isDestroyed: false } effect) effect.DoUpdate();
        if (_durationTimer is null || !_durationTimer.IsExpired(false)) return;
        _durationTimer = null;
        phase = EStatePhase.Complete;
    }

    public override bool DoLeave(VState? nextState)
    {
        bool left = base.DoLeave(nextState);
        DropEffect();
        _durationTimer = null;
        return left;
    }

    public override void DoDestroy()
    {
        DropEffect();
        base.DoDestroy();
    }

    /// <summary>A number of a parameter text, read the same in every culture; false when it is none.</summary>
    protected static bool TryNumber(string? text, out float value) =>
        float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out value);

    void ShowEffect()
    {
        DropEffect();
        var effect = new VEffect(EffectKey, true);
        if (effect.isDestroyed) return;
        if (effect.transform is { } t && snake?.transform is { } head)
        {
            t.SetParent(head, false);
            t.LocalPosition = System.Numerics.Vector3.Zero;
        }
        _effect = effect;
    }

    void DropEffect()
    {
        if (_effect is { isDestroyed: false } effect) effect.DoDestroy();
        _effect = null;
    }
}
