namespace Orvane;

/// <summary>State of a multi-batch loader.</summary>
public enum EWMultBatchLoaderState
{
    /// <summary>Ready for batches and the next <see cref="VMultBatchLoader.Enter"/>.</summary>
    Waiting = 0,
    Loading = 1,
    Complete = 2,
}
