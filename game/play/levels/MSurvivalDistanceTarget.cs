namespace Game;

/// <summary>Climb to a height before the balls run out: [height in world units, the distance the description names].</summary>
public class MSurvivalDistanceTarget : MBaseTarget
{
    /// <summary>The head's world y to reach.</summary>
    public readonly float TargetDistance;

    public MSurvivalDistanceTarget(ITargetController controller, Orvane.TargetRowData targetData) : base(controller, targetData)
    {
        TargetDistance = Parameter(0);
        controller.onSnakeDie += OnSnakeDie;
    }

    /// <summary>Each live frame: the progress, then the pass once the head is high enough.</summary>
    public override void DoUpdate()
    {
        if (!isLive) return;
        UpDateTargetState();
        if (_controller.PlayerHeadY >= TargetDistance) _controller.PassTargetSuccess();
    }

    void OnSnakeDie()
    {
        if (!isLive) return;
        if (_controller.PlayerHeadY >= TargetDistance) _controller.PassTargetSuccess();
        else _controller.PassTargetFail();
    }

    public override void UpDateTargetState() =>
        OnUpdateTargetState(Text(_targetData.targetTxt, TargetDistance, (int)MathF.Floor(_controller.PlayerHeadY)));

    public override string GetDescString() => Text(_targetData.tipsTxt, TargetDistance, Parameter(1));
}
