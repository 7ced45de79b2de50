namespace Orvane;

/// <summary>The framework's plain scene: entered only with a <see cref="VSingleSceneLoader"/>.</summary>
public class VSingleScene : VScene
{
    /// <summary>False, without a message, for any loader that is no single-scene loader.</summary>
    public override bool Enter(VSceneLoader? loader, object[]? args) => loader is VSingleSceneLoader && base.Enter(loader, args);
}
