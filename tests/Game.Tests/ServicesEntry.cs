using Orvane;

namespace Game.Tests;

/// <summary>An entry that registers the save data and the game services the way the game's entry does, after the framework's modules.</summary>
public sealed class ServicesEntry : VEntry
{
    protected override void AddAllModules()
    {
        base.AddAllModules();
        AddModule<MArchiveModule>();
        AddModule<MDataAssetModule>();
        AddModule<MTimeModule>();
        AddModule<MTaskModule>();
    }
}
