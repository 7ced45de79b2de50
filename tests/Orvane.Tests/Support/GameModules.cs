namespace Orvane.Tests;

// Stand-ins of the game's modules, with the same places in the class tree as the real ones: four
// replace framework modules, three are new. Each records its initialisation.

public class MArchiveModule : VArchiveModule
{
    public int uploads;

    public override void Initialize() { Journal.Add("I " + GetType().Name); base.Initialize(); }

    public override void UploadArchive2Cloud(Action<bool>? callback) => uploads++;
}

public class MUIModule : VUIModule
{
    public override void Initialize() { Journal.Add("I " + GetType().Name); base.Initialize(); }
}

public class MSceneModule : VSceneModule
{
    public override void Initialize() { Journal.Add("I " + GetType().Name); base.Initialize(); }
}

public class MSceneLoaderModule : VSceneLoadModule
{
    public override void Initialize() { Journal.Add("I " + GetType().Name); base.Initialize(); }
}

public class MDataAssetModule : VModule
{
    public override void Initialize() { Journal.Add("I " + GetType().Name); base.Initialize(); }
}

public class MTimeModule : VModule
{
    public override void Initialize() { Journal.Add("I " + GetType().Name); base.Initialize(); }
}

public class MTaskModule : VModule
{
    public override void Initialize() { Journal.Add("I " + GetType().Name); base.Initialize(); }
}

/// <summary>A module registered after the callback module that drives a state machine of its own.</summary>
public class MachineHostModule : VModule
{
    public readonly VStateMachine machine = new();

    public MachineHostModule() => AddToDirveList(machine);
}

static class GameModules
{
    /// <summary>Registers the game's seven modules the way the game's entry does.</summary>
    public static void AddTo(VEntry entry)
    {
        entry.AddModule<MArchiveModule>();
        entry.AddModule<MUIModule>();
        entry.AddModule<MSceneModule>();
        entry.AddModule<MSceneLoaderModule>();
        entry.AddModule<MDataAssetModule>();
        entry.AddModule<MTimeModule>();
        entry.AddModule<MTaskModule>();
    }
}
