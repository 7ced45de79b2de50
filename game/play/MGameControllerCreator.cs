using Engine;
using Orvane;

namespace Game;

/// <summary>Builds the controller of a run from its game model; the gaming scene's factory.</summary>
public static class MGameControllerCreator
{
    /// <summary>
    /// The controller of that model for the game-type key (and, for a level, its row), or null with
    /// an error line for a model the game does not know.
    /// </summary>
    public static MGameController? CreateGameController(EGameModel model, GamingScene scene, int key, TargetRowData? targetData)
    {
        switch (model)
        {
            case EGameModel.Classic:
                return new MClassicController(scene, key);
            case EGameModel.Prop:
                return new MPropController(scene, key);
            case EGameModel.FightPk:
                return new MBattleController(scene, key);
            case EGameModel.Target:
                if (targetData is null)
                {
                    Log.Error("A level run needs its level row; no run of " + key + " starts");
                    return null;
                }
                return MTargetController.IsPlayable(targetData) ? new MTargetController(scene, key, targetData) : null;
            default:
                Log.Error("游戏类型错误");
                return null;
        }
    }
}
