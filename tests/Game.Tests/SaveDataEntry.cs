using Orvane;

namespace Game.Tests;

/// <summary>An entry that registers the game's save data the way the game's entry does: after the framework's modules, replacing the archive module.</summary>
public sealed class SaveDataEntry : VEntry
{
    protected override void AddAllModules()
    {
        base.AddAllModules();
        AddModule<MArchiveModule>();
    }
}
