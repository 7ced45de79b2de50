using Orvane;

namespace Game;

/// <summary>The game's scene-load module: the framework's loaders, the game's launch loader in place of the framework's, and the gaming scene's loader.</summary>
public class MSceneLoaderModule : VSceneLoadModule
{
    public override void Initialize()
    {
        base.Initialize();
        AddLogic<MLaunchLoader>(true);
        AddLogic<GamingSceneLoader>(true);
    }
}
