namespace Orvane.Tests;

/// <summary>The game's modules as stand-ins: four replace framework modules, three are new.</summary>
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
