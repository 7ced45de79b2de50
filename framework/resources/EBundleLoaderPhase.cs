namespace Orvane;

/// <summary>Where a bundle request stands; it moves one phase per stepping frame.</summary>
public enum EBundleLoaderPhase
{
    READY = 0,
    LOADING = 1,
    LOAD_BUNDLE = 2,
    LOAD_ASSET = 3,
    LOAD_COMPLETED = 4,
}
