namespace Orvane;

/// <summary>The panel machine: four trunk states (closed, closing, opened, opening); without a state it enters the closed one.</summary>
public class VBasePanelMachine : VStateMachine
{
    readonly VBasePanel? _basePanel;

    public VBasePanelMachine(VBasePanel basePanel)
    {
        _basePanel = basePanel;
    }

    /// <summary>The panel this machine belongs to.</summary>
    public VBasePanel? basePanel => _basePanel;

    /// <summary>Registers the four states.</summary>
    public override void Initialize()
    {
        base.Initialize();
        RegistState(new VBasePanelClosedState(this));
        RegistState(new VBasePanelClosingState(this));
        RegistState(new VBasePanelOpenedState(this));
        RegistState(new VBasePanelOpeningState(this));
    }

    public override void WhileThunkStateIsNull() => Enter<VBasePanelClosedState>(null);
}
