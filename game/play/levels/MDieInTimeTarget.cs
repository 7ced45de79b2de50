namespace Game;

/// <summary>Lose every ball before a time limit: [seconds].</summary>
public class MDieInTimeTarget : MBaseTarget
{
    /// <summary>Live seconds so far.</summary>
    protected float _gamingTime;

    /// <summary>The limit, seconds.</summary>
    public readonly float TargetTime;

    public MDieInTimeTarget(ITargetController controller, Orvane.TargetRowData targetData) : base(controller, targetData)
    {
        TargetTime = Parameter(0);
        controller.onSnakeDie += OnSnakeDie;
    }

    /// <summary>Live seconds so far.</summary>
    public float gamingTime => _gamingTime;

    /// <summary>Each live frame: the clock, the progress, then the fail once the limit is reached with balls left.</summary>
    public override void DoUpdate()
    {
        if (!isLive) return;
        _gamingTime += ClockStep();
        UpDateTargetState();
        if (_gamingTime >= TargetTime) _controller.PassTargetFail();
    }

    void OnSnakeDie()
    {
        if (!isLive) return;
        if (_gamingTime < TargetTime) _controller.PassTargetSuccess();
        else _controller.PassTargetFail();
    }

    /// <summary>The balls, and the whole limit again: the clock starts over.</summary>
    public override void ReviveGame()
    {
        base.ReviveGame();
        _gamingTime = 0f;
        UpDateTargetState();
    }

    public override void UpDateTargetState() => OnUpdateTargetState(Text(_targetData.targetTxt, SecondsLeft(TargetTime, _gamingTime)));

    public override string GetDescString() => Text(_targetData.tipsTxt, TargetTime);
}
