using Orvane;

namespace Game;

/// <summary>
/// The idle duel the home screen keeps on the board behind it, as the screens opened over the home
/// screen see it: after a change of skin or attributes they have it built again, so the board shows
/// the change, but only while the home screen lies open beneath them.
/// </summary>
public static class IdleDuel
{
    /// <summary>The home screen's asset name.</summary>
    public const string HomeAssetName = MHomePanel.AssetName;

    /// <summary>Game type of the idle duel.</summary>
    public const int GameTypeKey = MHomePanel.PkGameTypeKey;

    /// <summary>True when the home screen is opened (covered or not).</summary>
    public static bool IsHomeOpened() => V.UIModule()?.GetPanel<MHomePanel>() is { isDestroyed: false, isOpened: true };

    /// <summary>
    /// The home screen builds its idle duel again (not started) when it is opened; false when it is
    /// not, or when the duel could not be built (it logs why).
    /// </summary>
    public static bool ReBuildIfHomeOpened()
    {
        var home = V.UIModule()?.GetPanel<MHomePanel>();
        return home is { isDestroyed: false, isOpened: true } && home.ReBuildGame();
    }
}
