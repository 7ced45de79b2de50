namespace Orvane;

/// <summary>The framework's plain scene loader, the one a <see cref="VSingleScene"/> accepts.</summary>
public class VSingleSceneLoader : VSceneLoader
{
}
