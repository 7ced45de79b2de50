using Orvane;

namespace Game;

/// <summary>The game's scene module: the framework's scenes and the one playing scene.</summary>
public class MSceneModule : VSceneModule
{
    public override void Initialize()
    {
        base.Initialize();
        AddLogic<GamingScene>(true);
    }
}
