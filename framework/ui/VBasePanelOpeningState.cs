using Engine.UI;

namespace Orvane;

/// <summary>The panel plays its opening animation; opened once it has played to its end (at once without one).</summary>
public class VBasePanelOpeningState : VBasePanelState
{
    protected AnimatorStateInfo _currentStateInfo;

    public VBasePanelOpeningState(VBasePanelMachine machine) : base(machine)
    {
    }

    public override string triggerParams => VDefine.Opening;

    public override void DoUpdate()
    {
        base.DoUpdate();
        if (AnimationEnded(panel?.animator, triggerParams, ref _currentStateInfo))
            machine?.Enter<VBasePanelOpenedState>(null);
    }
}
