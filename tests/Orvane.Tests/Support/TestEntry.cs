namespace Orvane.Tests;

/// <summary>An entry whose extra modules, game machine and post-initialisation step a test chooses.</summary>
public class TestEntry : VEntry
{
    public static Action<VEntry>? ExtraModules;
    public static Func<VGameMachine>? MachineFactory;
    public static Action<TestEntry>? AfterInitialize;

    public int launchCompletes;

    public static void ResetHooks()
    {
        ExtraModules = null;
        MachineFactory = null;
        AfterInitialize = null;
    }

    protected override void AddAllModules()
    {
        base.AddAllModules();
        ExtraModules?.Invoke(this);
    }

    protected override VGameMachine CreateGameMachine() => MachineFactory?.Invoke() ?? base.CreateGameMachine();

    protected override void Initialize()
    {
        Journal.Add("Initialize");
        base.Initialize();
        AfterInitialize?.Invoke(this);
    }

    protected override void LaunchComplete()
    {
        launchCompletes++;
        Journal.Add("LaunchComplete");
    }

    /// <summary>Puts a probe on the game machine and on every module, named after its class.</summary>
    public void AttachProbes()
    {
        gameMachine!.AddToDirveList(new Probe("machine"));
        foreach (var module in ModulesInSlotOrder()) module.AddToDirveList(new Probe(module.GetType().Name));
    }
}
