using Engine;

namespace Game;

/// <summary>
/// The rewarded video a screen has asked for, pending from its show until its first outcome. A
/// screen's payout handler takes the outcome first, so however often the SDK reports a reward,
/// one show pays once.
/// </summary>
public sealed class MVideoPending
{
    bool _pending;

    /// <summary>True from a show until its first outcome.</summary>
    public bool isPending => _pending;

    /// <summary>A video is about to be shown.</summary>
    public void Begin() => _pending = true;

    /// <summary>The show ended without a reward.</summary>
    public void End() => _pending = false;

    /// <summary>An outcome arrived: true when it is the first of a show, false (with a warning naming the handler) when no show waits for one.</summary>
    public bool TakeOutcome(string handler)
    {
        if (!_pending)
        {
            Log.Warning(handler + ": no rewarded video is pending; the report is ignored");
            return false;
        }
        _pending = false;
        return true;
    }
}
