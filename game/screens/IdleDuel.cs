using Engine;
using Orvane;

namespace Game;

/// <summary>
/// The idle duel the home screen keeps on the board behind it, as the screens opened over the home
/// screen see it: after a change of skin or attributes they have it built again, so the board shows
/// the change, but only while the home screen lies open beneath them.
/// </summary>
public static class IdleDuel
{
    /// <summary>The home screen's asset name, by which it is found among the UI module's screens.</summary>
    public const string HomeAssetName = "home_panel";

    /// <summary>Game type of the idle duel.</summary>
    public const int GameTypeKey = 50001;

    /// <summary>True when the home screen is registered and opened (covered or not).</summary>
    public static bool IsHomeOpened()
    {
        var ui = V.UIModule();
        if (ui is null) return false;
        var all = ui.allLogicList;
        for (int i = 0; i < all.Count; i++)
            if (all[i] is VPanel { isDestroyed: false } panel && panel.prefabName == HomeAssetName) return panel.isOpened;
        return false;
    }

    /// <summary>
    /// Builds the idle duel again (not started) when the home screen is opened; false when it is not,
    /// or when the gaming scene is not current or refuses the duel (it logs why).
    /// </summary>
    public static bool ReBuildIfHomeOpened()
    {
        if (!IsHomeOpened()) return false;
        if (V.SceneMudule()?.currentScene is not GamingScene scene)
        {
            Log.Warning("The idle duel is not rebuilt: the gaming scene is not the current scene");
            return false;
        }
        return scene.StartNewGame(EGameModel.FightPk, GameTypeKey, false);
    }
}
