using Orvane;

namespace Game.Tests;

/// <summary>A run's controller that only records what the scene asks of it, with a snake the test moves.</summary>
sealed class TestController : MGameController
{
    readonly TargetRowData? _level;

    public TestController(GamingScene scene, int key, EGameModel model, TargetRowData? level, List<string> journal) : base(scene, key, model)
    {
        _level = level;
        Journal = journal;
        Journal.Add($"new {model} {key}");
    }

    public List<string> Journal { get; }

    public override TargetRowData? targetRowData => _level;

    /// <summary>The player snake the camera follows.</summary>
    public SnakeHead? Snake
    {
        get => _playerSnake;
        set => _playerSnake = value;
    }

    public override void CreateEntityAndStartGame() => Journal.Add("snakes");

    public override void CreateGameObjectCache() => Journal.Add("pools");

    // no board: it has no pools to build one from
    public override void CreateSection(int playerRow)
    {
    }

    public override void FillBlockNumber(int playerRow, int cardinalNumber)
    {
    }

    public override void ReadyToPlay()
    {
        IsGaming = true;
        Journal.Add("ready");
    }

    public override void ExecuteForEndGame() => Journal.Add("end");

    public override void DoDestroy()
    {
        Journal.Add($"destroy {gameModel} {GameTypeKey}");
        base.DoDestroy();
    }

    /// <summary>A factory that builds these for every model but the prop mode, which it refuses.</summary>
    public static GameControllerFactory Factory(List<string> journal) =>
        (model, scene, key, level) => model == EGameModel.Prop ? null : new TestController(scene, key, model, level, journal);
}

/// <summary>A snake with nothing but its holder, which a test moves.</summary>
sealed class TestSnake : SnakeHead
{
    public TestSnake(MGameController controller) : base(0, 0, controller)
    {
    }

    public override int totalLength => 0;
}
