namespace Game;

/// <summary>The loader the launch enters the gaming scene with.</summary>
public class GamingSceneLoader : SnakeSceneLoader
{
}
