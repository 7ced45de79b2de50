namespace Orvane;

/// <summary>Arguments of the loading state: the loader to run and, for a scene switch, the scene and its bundle's short path.</summary>
public class LoadingStateArgs : VGameStateArgs
{
    public VMultBatchLoader? loader;

    /// <summary>The scene to enter at the end; may be null.</summary>
    public VScene? scene;

    /// <summary>The short path of the engine scene's bundle; may be null.</summary>
    public string? sceneBundlePath;

    public LoadingStateArgs(VMultBatchLoader? loader, VScene? scene, string? sceneBundlePath, Action<bool>? callback, float progressStart, float progressEnd, object[]? args)
        : base(callback, progressStart, progressEnd)
    {
        this.loader = loader;
        this.scene = scene;
        this.sceneBundlePath = sceneBundlePath;
        this.args = args ?? Array.Empty<object>();
    }

    /// <summary>The whole bar (0..1) and no callback.</summary>
    public LoadingStateArgs(VMultBatchLoader? loader, VScene? scene, string? sceneBundlePath)
        : this(loader, scene, sceneBundlePath, null, 0f, 1f, null)
    {
    }

    public LoadingStateArgs(VMultBatchLoader? loader, Action<bool>? callback, float progressStart, float progressEnd)
        : this(loader, null, null, callback, progressStart, progressEnd, null)
    {
    }
}
