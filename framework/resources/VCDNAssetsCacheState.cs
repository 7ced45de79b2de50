namespace Orvane;

/// <summary>
/// The start-up cache state of the asset server. In Request mode a download is retried until it
/// succeeds; only http and https addresses are fetched, so a server address that is none never
/// reads local files.
/// </summary>
public class VCDNAssetsCacheState : VAssetsCacheState
{
    /// <summary>Tries per download in Request mode: without end in practice.</summary>
    const int RequestModeRetries = 999999999;

    public VCDNAssetsCacheState(VGameMachine machine) : base(machine)
    {
    }

    protected override string _assets_root => V.GameConfig()?.server_asset_root_path ?? "";

    protected override int _retry_max_count => V.GameConfig()?.assets_update_mode == EUpdateMode.Request ? RequestModeRetries : base._retry_max_count;

    protected override bool serverRootOnly => true;
}
