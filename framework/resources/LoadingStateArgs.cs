namespace Orvane;

/// <summary>Arguments of the loading state. Minimal for now: the loader and the progress range.</summary>
public class LoadingStateArgs : VGameStateArgs
{
    public VMultBatchLoader? loader;

    public LoadingStateArgs(VMultBatchLoader? loader, Action<bool>? callback, float progressStart, float progressEnd)
        : base(callback, progressStart, progressEnd)
    {
        this.loader = loader;
    }
}
