using Orvane;

namespace Game;

/// <summary>The loader of the game's scenes; it loads nothing beyond what the framework's scene loader does.</summary>
public class SnakeSceneLoader : VSceneLoader
{
}
