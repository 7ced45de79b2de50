using System.Globalization;
using Engine;
using Orvane;

namespace Game;

/// <summary>
/// Score within a time limit, starting in a spurt: [score, seconds, spurt pick-up key]. Each destroyed
/// block adds its initial number to the score.
/// </summary>
public class MSpurtScoreTarget : MBaseTarget
{
    /// <summary>The score so far.</summary>
    protected int _score;

    /// <summary>The score to reach.</summary>
    public readonly int TargetScore;

    /// <summary>Live seconds so far.</summary>
    protected float _gamingTime;

    /// <summary>The limit, seconds.</summary>
    public readonly float TargetTime;

    /// <summary>The spurt the level starts in; null when the Prop table lacks the row.</summary>
    public readonly PropRowData? propData;

    // a revive's spurt waits for the run to be live again, as the first one does
    bool _spurtWhenLive;

    public MSpurtScoreTarget(ITargetController controller, TargetRowData targetData) : base(controller, targetData)
    {
        TargetScore = Parameter(0);
        TargetTime = Parameter(1);
        propData = V.SheetData<PropSheetData>("")?.GetRowData(Parameter(2));
        if (propData is null) Log.Error(GetType().FullName + ": no Prop row " + Parameter(2) + " for the spurt of level " + targetData.key);
        controller.onDistroyBlock += OnDistroyBlock;
        controller.onSnakeDie += OnSnakeDie;
    }

    /// <summary>The score so far.</summary>
    public int score => _score;

    /// <summary>Live seconds so far.</summary>
    public float gamingTime => _gamingTime;

    /// <summary>The level starts in a spurt.</summary>
    public override void BeginTarget()
    {
        if (propData is not null) _controller.StartPlayerSpurt(propData);
    }

    /// <summary>Each live frame: the clock and the progress; at the limit the score decides.</summary>
    public override void DoUpdate()
    {
        if (!isLive) return;
        if (_spurtWhenLive)
        {
            _spurtWhenLive = false;
            BeginTarget();
        }
        _gamingTime += ClockStep();
        UpDateTargetState();
        if (_gamingTime < TargetTime) return;
        if (_score >= TargetScore) _controller.PassTargetSuccess();
        else _controller.PassTargetFail();
    }

    void OnDistroyBlock(int initialNumber)
    {
        _score += initialNumber;
        UpDateTargetState();
        if (!isLive || _score < TargetScore) return;
        if (_gamingTime <= TargetTime) _controller.PassTargetSuccess();
        else _controller.PassTargetFail();
    }

    void OnSnakeDie()
    {
        if (isLive) _controller.PassTargetFail();
    }

    /// <summary>The balls, and the level's start again with the score kept: the whole limit, in a new spurt.</summary>
    public override void ReviveGame()
    {
        base.ReviveGame();
        _gamingTime = 0f;
        _spurtWhenLive = true;
        UpDateTargetState();
    }

    public override void UpDateTargetState()
    {
        string clock = string.Format(CultureInfo.InvariantCulture, "{0}:00", SecondsLeft(TargetTime, _gamingTime));
        OnUpdateTargetState(Text(_targetData.targetTxt, TargetScore, _score, clock));
    }

    public override string GetDescString() => Text(_targetData.tipsTxt, TargetScore, TargetTime);
}
