using Engine.UI;

namespace Orvane;

/// <summary>The panel plays its closing animation; closed once it has played to its end (at once without one).</summary>
public class VBasePanelClosingState : VBasePanelState
{
    protected AnimatorStateInfo _currentStateInfo;

    public VBasePanelClosingState(VBasePanelMachine machine) : base(machine)
    {
    }

    public override string triggerParams => VDefine.Closing;

    public override void DoUpdate()
    {
        base.DoUpdate();
        if (AnimationEnded(panel?.animator, triggerParams, ref _currentStateInfo))
            machine?.Enter<VBasePanelClosedState>(null);
    }
}
