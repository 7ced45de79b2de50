namespace Orvane.Tests;

/// <summary>Stands in for <see cref="VLoadingState"/>: records its range and ends as the script says.</summary>
public class FakeLoadingState : VLoadingState
{
    bool _recorded;

    public FakeLoadingState(VGameMachine machine) : base(machine)
    {
    }

    public VStateArgs? enteredWith => stateArgs;

    public override bool DoEnter(VState? preState, VStateArgs? args)
    {
        _recorded = false;
        return base.DoEnter(preState, args);
    }

    public override void DoUpdate()
    {
        if (phase != EStatePhase.Doing) return;
        ScriptedLaunchMachine.Play(this, "loading", ScriptedLaunchMachine.loading, ref _recorded, p => phase = p);
    }
}
