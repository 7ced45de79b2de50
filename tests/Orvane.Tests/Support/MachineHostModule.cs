namespace Orvane.Tests;

/// <summary>A module registered after the callback module that drives a state machine of its own.</summary>
public class MachineHostModule : VModule
{
    public readonly VStateMachine machine = new();

    public MachineHostModule() => AddToDirveList(machine);
}
