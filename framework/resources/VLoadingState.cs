using Engine;

namespace Orvane;

/// <summary>The loading state. Not built yet: it ends at its first update as Break, so the launch chain goes on as after a failure.</summary>
public class VLoadingState : VGameState
{
    public VLoadingState(VGameMachine machine) : base(machine)
    {
    }

    public override void DoUpdate()
    {
        base.DoUpdate();
        if (phase != EStatePhase.Doing) return;
        Log.Warning(GetType().FullName + " is not built yet; it ends as Break");
        phase = EStatePhase.Break;
    }
}
