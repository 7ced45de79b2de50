using System.Numerics;
using Engine;
using Orvane;

namespace Game;

public partial class GamingScene
{
    /// <summary>The factory that builds the controllers (the game's own unless a test or tool sets another); without one no run can start.</summary>
    public GameControllerFactory? controllerFactory { get; set; } = MGameControllerCreator.CreateGameController;

    /// <summary>Starts a new run of that model and game type; not started at once it is a prepared board waiting for <see cref="StartOldGame"/>.</summary>
    public bool StartNewGame(EGameModel model, int key, bool isStart) => StartNewGame(model, key, null, isStart);

    /// <summary>
    /// Destroys the current controller, puts the camera back, has the factory build the new one, creates
    /// its snakes and pools, then starts it or leaves it prepared. A refused model keeps the previous
    /// (destroyed) controller as the current one and gives false.
    /// </summary>
    public bool StartNewGame(EGameModel model, int key, TargetRowData? targetRowData, bool isStart)
    {
        var old = _gameController;
        if (old is not null && !old.isDestroyed) old.DoDestroy();
        ResetCameraPosition();

        var factory = controllerFactory;
        if (factory is null)
        {
            Log.Error("The gaming scene has no game controller factory; no run of " + model + " " + key + " starts");
            return false;
        }
        var controller = factory(model, this, key, targetRowData);
        if (controller is null) return false;
        _gameController = controller;

        controller.CreateEntityAndStartGame();
        controller.CreateGameObjectCache();
        if (isStart) controller.ReadyToPlay();
        else controller.IsGaming = false;
        return true;
    }

    /// <summary>A prepared run is started; without a live controller a new run starts at once.</summary>
    public void StartOldGame(EGameModel model, int key)
    {
        var controller = _gameController;
        if (controller is not null && !controller.isDestroyed) controller.ReadyToPlay();
        else StartNewGame(model, key, true);
    }

    /// <summary>
    /// A new run, started at once, of the current (possibly destroyed) controller's model and game type,
    /// and for a level its row; false when no run was ever built or the new one was refused.
    /// </summary>
    public bool RestartGame()
    {
        var controller = _gameController;
        if (controller is null)
        {
            Log.Error("There is no run to restart");
            return false;
        }
        var level = controller.gameModel == EGameModel.Target ? controller.targetRowData : null;
        return StartNewGame(controller.gameModel, controller.GameTypeKey, level, true);
    }

    /// <summary>Destroys a live controller (the reference stays) and logs the end.</summary>
    public void ExitGameController()
    {
        var controller = _gameController;
        if (controller is not null && !controller.isDestroyed) controller.DoDestroy();
        Log.Info("游戏死亡结束");
    }
}
