using System.Numerics;
using Game;

namespace Bench;

/// <summary>
/// A run's player snake grown long and its front ball held against the strongest block of the first
/// rows, made too strong to break; between measured seconds the lost balls are owed again and grown
/// back away from the block, and the block made strong again.
/// </summary>
public sealed class SnakePress
{
    /// <summary>A block no second of grinding breaks, whose label text is still one of the cached numbers.</summary>
    public const int StrongBlock = 1000;

    /// <summary>Radius of the snake's front ball, world units.</summary>
    const float BallRadius = 0.25f;

    readonly MGameController _run;
    readonly Action _frame;
    readonly int _length;

    public SnakePress(MGameController run, int length, Action frame)
    {
        _run = run;
        _length = length;
        _frame = frame;
    }

    public SnakeHead Snake => _run.PlayerSnake ?? throw new InvalidOperationException("the run has no snake");

    /// <summary>The block the snake is held against.</summary>
    public Block Block { get; private set; } = null!;

    /// <summary>Grows the snake where it stands, with the run held, then presses its head against the strongest block of the first rows; the run live.</summary>
    public void Start()
    {
        _run.IsGaming = false;
        GrowBack();
        Block = StrongestBlockAhead();
        Block.currentSize = StrongBlock;
        PutHeadUnder(Block);
        _run.IsGaming = true;
        for (int i = 0; i < 30; i++) _frame();
        if (!Snake.snakeMachine!.isInState<SnakeHitState>()) throw new InvalidOperationException("the front ball never hit the block");
    }

    /// <summary>The balls lost since the last refill owed again and grown, the block made strong again.</summary>
    public void Refill()
    {
        // away from the block while the balls grow back: contacts count whether the run is live or not
        bool gaming = _run.IsGaming;
        _run.IsGaming = false;
        Snake.transform!.Position -= new Vector3(0f, 3f, 0f);
        GrowBack();
        if (!Block.isWorking) throw new InvalidOperationException("the block broke");
        Block.currentSize = StrongBlock;
        PutHeadUnder(Block);
        _run.IsGaming = gaming;
        _frame();
    }

    void GrowBack()
    {
        if (Snake.totalLength < _length) Snake.AddOneBody(_length - Snake.totalLength);
        for (int i = 0; i < 20 * _length && Snake.currentLength < _length; i++) _frame();
        if (Snake.currentLength != _length) throw new InvalidOperationException($"the snake grew to {Snake.currentLength}");
    }

    Block StrongestBlockAhead()
    {
        Block? best = null;
        foreach (var e in _run.AllEntityList)
            if (e is Block { isWorking: true, isNumbered: true } b && b.Row >= 2 && (best is null || b.Row < best.Row)) best = b;
        return best ?? throw new InvalidOperationException("no block on the board");
    }

    void PutHeadUnder(Block block)
    {
        float bottom = block.ownPosition.Y - _run.RowLength(block.heightRate) / 2f;
        Snake.transform!.Position = new Vector3(block.ownPosition.X, bottom - (BallRadius - 0.02f), 0f);
    }
}
