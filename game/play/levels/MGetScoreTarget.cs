/*
 * Adds up the relayed score events and passes the level once the sum reaches the row's first
 * parameter; the snake's death fails it.
 */
namespace Game;

/// <summary>Reach a score: [score].</summary>
public class MGetScoreTarget : MBaseTarget
{
    /// <summary>The score so far.</summary>
    protected int _score;

    /// <summary>The score to reach.</summary>
    public readonly int TargetScore;

    public MGetScoreTarget(ITargetController controller, Orvane.TargetRowData targetData) : base(controller, targetData)
    {
        TargetScore = Parameter(0);
        controller.onAddScore += OnAddScore;
        controller.onSnakeDie += OnSnakeDie;
    }

    /// <summary>The score so far.</summary>
    public int score => _score;

    void OnAddScore(int num)
    {
        // Points add up even while the run is not live; only the verdict needs it.
        _score += num;
        UpDateTargetState();
        if (isLive && _score >= TargetScore) _controller.PassTargetSuccess();
    }

    void OnSnakeDie()
    {
        // No score check here: reaching the target while live has already ended the run.
        if (isLive) _controller.PassTargetFail();
    }

    public override void UpDateTargetState() => OnUpdateTargetState(Text(_targetData.targetTxt, TargetScore, _score));

    public override string GetDescString() => Text(_targetData.tipsTxt, TargetScore);
}
