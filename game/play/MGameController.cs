using Engine;
using Orvane;

namespace Game;

/// <summary>
/// The controller of one run, owned by the <see cref="GamingScene"/> and driven by its frame passes.
/// This is the part the scene calls on; the board, the entity pools and the modes build on it.
/// </summary>
public abstract partial class MGameController : VLogic
{
    protected readonly GamingScene _gamingScene;
    protected readonly GameTypeRowData? _gameTypeData;
    protected VGameObject? _playerSnake;
    protected bool _isGaming;
    protected readonly int _gameTypeKey;

    /// <summary>The run's game model.</summary>
    public readonly EGameModel gameModel;

    protected MGameController(GamingScene scene, int key, EGameModel model)
    {
        _gamingScene = scene;
        _gameTypeKey = key;
        gameModel = model;
        _gameTypeData = V.SheetData<GameTypeSheetData>("")?.GetRowData(key);
        if (_gameTypeData is null) Log.Error("GameType 表中没有 " + key);
    }

    /// <summary>The scene the run plays in.</summary>
    public GamingScene RelatedScene => _gamingScene;

    /// <summary>The game-type row of the run; null when the table lacks it.</summary>
    public GameTypeRowData? GameData => _gameTypeData;

    /// <summary>The game-type key the run was built with.</summary>
    public int GameTypeKey => _gameTypeKey;

    /// <summary>The snake the player steers; the camera follows it. Null before the mode makes it.</summary>
    public VGameObject? PlayerSnake => _playerSnake;

    /// <summary>True while the run is live: steering and the opponent act only then.</summary>
    public bool IsGaming
    {
        get => _isGaming;
        set => _isGaming = value;
    }

    /// <summary>The level row of a level run (kept readable after the controller is destroyed); null for every other mode.</summary>
    public virtual TargetRowData? targetRowData => null;

    /// <summary>The mode creates its snakes.</summary>
    public abstract void CreateEntityAndStartGame();

    /// <summary>The mode's start: its countdown, help or level description.</summary>
    public abstract void ReadyToPlay();

    /// <summary>The mode's end of a run.</summary>
    public abstract void ExecuteForEndGame();

    /// <summary>Fills the label and entity pools of the board.</summary>
    public virtual void CreateGameObjectCache()
    {
    }
}
