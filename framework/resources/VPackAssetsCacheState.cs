namespace Orvane;

/// <summary>The start-up cache state of the install package's assets.</summary>
public class VPackAssetsCacheState : VAssetsCacheState
{
    public VPackAssetsCacheState(VGameMachine machine) : base(machine)
    {
    }

    protected override string _assets_root => V.GameConfig()?.pack_asset_root_path ?? "";
}
