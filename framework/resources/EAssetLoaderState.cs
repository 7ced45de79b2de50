namespace Orvane;

/// <summary>State of one batch of a multi-batch loader.</summary>
public enum EAssetLoaderState
{
    /// <summary>Requests made now count for the batch.</summary>
    Adding = 0,
    Loading = 1,

    /// <summary>The second half after the downloads (a scene load).</summary>
    Initing = 2,
    Completed = 3,
}
