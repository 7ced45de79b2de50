/*
 * Keeps the snake's latest reported length and passes the level when a live report reaches the
 * row's first parameter; the snake's death fails it.
 */
using Engine;

namespace Game;

/// <summary>Grow the snake to a length: [length].</summary>
public class MSnakeSizeTarget : MBaseTarget
{
    /// <summary>The snake's last length.</summary>
    protected int _preLength;

    /// <summary>The length to reach.</summary>
    public readonly int TargetLength;

    public MSnakeSizeTarget(ITargetController controller, Orvane.TargetRowData targetData) : base(controller, targetData)
    {
        TargetLength = Parameter(0);
        controller.onUpdateBodyLength += OnUpdateBodyLength;
        controller.onSnakeDie += OnSnakeDie;
    }

    void OnUpdateBodyLength(int length)
    {
        // The event carries the whole length, so it replaces the old value.
        _preLength = length;
        UpDateTargetState();
        // The starting length arrives before the run is live, so it updates the text but gives no
        // verdict.
        if (!isLive || length < TargetLength) return;
        Log.Info("任务完成，当前蛇长度是:" + length);
        _controller.PassTargetSuccess();
    }

    void OnSnakeDie()
    {
        if (isLive) _controller.PassTargetFail();
    }

    public override void UpDateTargetState() => OnUpdateTargetState(Text(_targetData.targetTxt, TargetLength, _preLength));

    public override string GetDescString() => Text(_targetData.tipsTxt, TargetLength);
}
