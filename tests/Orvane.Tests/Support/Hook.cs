namespace Orvane.Tests;

/// <summary>A logic that runs an action in its update pass (once, or every time).</summary>
sealed class Hook : VLogic
{
    readonly Action _action;
    readonly bool _repeat;
    bool _done;

    public Hook(Action action, bool repeat = false)
    {
        _action = action;
        _repeat = repeat;
    }

    public override void DoUpdate()
    {
        base.DoUpdate();
        if (_done) return;
        _done = !_repeat;
        _action();
    }
}
