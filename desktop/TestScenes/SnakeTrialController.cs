using Engine;
using Game;
using Orvane;

namespace Desktop;

/// <summary>
/// A classic run reduced to what the snake test needs: the player's snake of the skin in use and the
/// save data's upgrade levels, moving from the start; live a second after the start, as after a
/// countdown; score, currency and what was taken tallied; the run ends (not live) when the snake dies.
/// </summary>
public sealed class SnakeTrialController : MGameController
{
    /// <summary>Frames the run waits before it goes live, as a countdown would.</summary>
    public const int WaitFrames = 60;

    int _startFrame;

    public SnakeTrialController(GamingScene scene, int key) : base(scene, key, EGameModel.Classic)
    {
    }

    public SnakeHead? Snake => _playerSnake;

    public int Score { get; private set; }

    public int Currency { get; private set; }

    public int BlocksDestroyed { get; private set; }

    /// <summary>Balls gained from grow pick-ups.</summary>
    public int BallsGained { get; private set; }

    public int Spurts { get; private set; }

    public int Magnets { get; private set; }

    /// <summary>Bombs set off (their blasts seen on the scene).</summary>
    public int Bombs { get; private set; }

    readonly HashSet<VEffect> _blasts = new();

    /// <summary>The frame the run went live, 0 before.</summary>
    public int LiveFrame { get; private set; }

    /// <summary>The row the snake died on, -1 while it lives.</summary>
    public int DeathRow { get; private set; } = -1;

    public int DeathFrame { get; private set; }

    public override void CreateEntityAndStartGame()
    {
        var save = V.ArchiveModule<MArchiveModule>();
        var attribute = MM.MDataAssetModule?.GetPKPlayerAttribute(save?.InitialSpeedLevel ?? 0, save?.MaxSpeedLevel ?? 0, save?.InitialLengthLevel ?? 0, save?.FixTimeLevel ?? 0);
        if (attribute is null) return;
        var snake = new EndlessSnake(save?.UsingBallSkin ?? 10001, attribute, this);
        if (snake.isDestroyed) return;
        _playerSnake = snake;
        snake.onAddScore += n => Score += n;
        snake.onAddCurrency += n => Currency += n;
        snake.onDistroyBlock += _ => BlocksDestroyed++;
        snake.onAddOneBall += n => BallsGained += n;
        snake.onSnakeDie += OnSnakeDie;
        if (snake.snakeMachine is { } machine) machine.onEnterState += OnEnterState;
        AddEntity(snake);
        snake.Start2Move();
    }

    void OnEnterState(Type state)
    {
        if (state == typeof(SnakeSpurtState)) Spurts++;
        else if (state == typeof(SnakeMagnetState)) Magnets++;
        else return;
        Log.Info($"Snake trial: {state.Name} at frame {Time.FrameCount - LiveFrame} of the run");
    }

    void OnSnakeDie()
    {
        IsGaming = false;
        DeathRow = _playerSnake?.Row ?? -1;
        DeathFrame = Time.FrameCount;
        Log.Info($"Snake trial: died on row {DeathRow} at frame {DeathFrame - LiveFrame} of the run (frame {DeathFrame}), score {Score}, currency {Currency}, " +
            $"blocks {BlocksDestroyed}, balls gained {BallsGained}, spurts {Spurts}, magnets {Magnets}, bombs {Bombs}");
    }

    public override void ReadyToPlay() => _startFrame = Time.FrameCount;

    public override void ExecuteForEndGame()
    {
    }

    public override void DoUpdate()
    {
        if (!_isGaming && DeathRow < 0 && _startFrame > 0 && Time.FrameCount - _startFrame >= WaitFrames)
        {
            _isGaming = true;
            LiveFrame = Time.FrameCount;
        }
        base.DoUpdate();
        var effects = _gamingScene.allEffectList;
        for (int i = 0; i < effects.Count; i++)
            if (effects[i].rowData?.key == MDefine.CRASH_EFFECT_ID && _blasts.Add(effects[i]))
            {
                Bombs++;
                Log.Info($"Snake trial: bomb at frame {Time.FrameCount - LiveFrame} of the run");
            }
    }
}
