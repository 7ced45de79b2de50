namespace Game;

/// <summary>Destroy a number of blocks whose initial number is above a bound: [count, bound].</summary>
public class MDestroyBlockTarget : MBaseTarget
{
    /// <summary>The progress text of this kind, whatever the row names.</summary>
    public const int ProgressText = 112009;

    /// <summary>Blocks counted so far.</summary>
    protected int _preTarget;

    /// <summary>A block counts when its initial number is above this.</summary>
    public readonly int TargetBlockNum;

    /// <summary>Blocks to count.</summary>
    public readonly int TargetCount;

    public MDestroyBlockTarget(ITargetController controller, Orvane.TargetRowData targetData) : base(controller, targetData)
    {
        TargetCount = Parameter(0);
        TargetBlockNum = Parameter(1);
        controller.onDistroyBlock += OnDistroyBlock;
        controller.onSnakeDie += OnSnakeDie;
    }

    /// <summary>Blocks counted so far.</summary>
    public int counted => _preTarget;

    void OnDistroyBlock(int initialNumber)
    {
        if (initialNumber > TargetBlockNum) _preTarget++;
        UpDateTargetState();
        if (isLive && _preTarget >= TargetCount) _controller.PassTargetSuccess();
    }

    void OnSnakeDie()
    {
        if (!isLive) return;
        if (_preTarget >= TargetCount) _controller.PassTargetSuccess();
        else _controller.PassTargetFail();
    }

    public override void UpDateTargetState() => OnUpdateTargetState(Text(ProgressText, TargetCount, TargetBlockNum, _preTarget));

    public override string GetDescString() => Text(_targetData.tipsTxt, TargetCount, TargetBlockNum);
}
