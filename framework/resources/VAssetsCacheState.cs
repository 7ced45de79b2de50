using Engine;

namespace Orvane;

/// <summary>Base of the start-up asset cache states. Minimal for now: the flag the loader reads.</summary>
public abstract class VAssetsCacheState : VGameState
{
    /// <summary>True once a complete asset set is known on the asset server: bundles then come from there.</summary>
    public static bool fullRemoteAssets;

    static VAssetsCacheState()
    {
        Runtime.RegisterReset(static () => fullRemoteAssets = false);
    }

    protected VAssetsCacheState(VGameMachine machine) : base(machine)
    {
    }
}
