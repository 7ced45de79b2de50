namespace Orvane.Tests;

/// <summary>Stands in for <see cref="VCDNAssetsCacheState"/>: records its range and ends as the script says.</summary>
public class FakeCdnState : VCDNAssetsCacheState
{
    bool _recorded;

    public FakeCdnState(VGameMachine machine) : base(machine)
    {
    }

    public VStateArgs? enteredWith => stateArgs;

    /// <summary>Enters as the real state does (its version units are queued but never started).</summary>
    public override bool DoEnter(VState? preState, VStateArgs? args)
    {
        _recorded = false;
        return base.DoEnter(preState, args);
    }

    public override void DoUpdate()
    {
        if (phase != EStatePhase.Doing) return;
        ScriptedLaunchMachine.Play(this, "cdn", ScriptedLaunchMachine.cdn, ref _recorded, p =>
        {
            // the scripted end stands for the whole check, so the state may be left
            _checkState = ECheckState.Complete;
            phase = p;
        });
    }
}
