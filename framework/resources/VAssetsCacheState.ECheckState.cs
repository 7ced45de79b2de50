/*
 * Tracks the cache check's step, which DoUpdate advances once no units remain.
 */
namespace Orvane;

public abstract partial class VAssetsCacheState
{
    /// <summary>Phase of the check.</summary>
    public enum ECheckState
    {
        CachingVersionInfo = 0,
        CachingManifest = 1,
        CachingAssets = 2,
        /// <summary>
        /// Finish sets this for an incomplete set too.
        /// </summary>
        Complete = 3,
    }
}
