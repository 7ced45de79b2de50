using System.Numerics;
using Engine;
using Orvane;

namespace Game;

/// <summary>
/// A ball on its slot of the trail. A growing ball slides from the slot of the ball in front to its
/// own within its born time; a grown one sits on its slot. Each ball stands a step nearer the camera
/// than the one in front of it, so it draws over it.
/// </summary>
public class BallFollowState : BallState
{
    /// <summary>How much nearer the camera each ball stands than the one in front, world units of z.</summary>
    public const float DepthStep = 0.01f;

    protected GamingScene? _gamingScene;
    protected float _currentBornRate;
    protected BallFollowStateArgs? _followArgs;
    protected Vector3 _prePosition;

    public BallFollowState(VGameObjectMachine machine) : base(machine)
    {
    }

    /// <summary>Growth, 0 to 1.</summary>
    public float bornRate
    {
        get => _currentBornRate;
        set => _currentBornRate = value;
    }

    /// <summary>Where the ball was last put.</summary>
    public Vector3 prePosition => _prePosition;

    /// <summary>Needs its ball, a scene and follow arguments; a ball born grown is put on its slot at once.</summary>
    public override bool DoEnter(VState? preState, VStateArgs? stateArgs)
    {
        if (_ball is null || _ball.RelatedScene is null || stateArgs is not BallFollowStateArgs args)
        {
            DoComplete(stateArgs, false);
            return false;
        }
        if (!base.DoEnter(preState, stateArgs)) return false;
        _gamingScene = _ball.RelatedScene;
        _followArgs = args;
        _currentBornRate = args.initBornRate;
        if (_currentBornRate >= 1f) Place(_ball.snake.GetPositionByIndex(_ball.index));
        if (_ball.gameobject is { } holder) VTools.SetLayer(holder, MDefine.Layer_SnakeBody, true);
        return true;
    }

    public override void DoUpdate()
    {
        base.DoUpdate();
        if (phase != EStatePhase.Doing || _ball is null || _followArgs is null) return;
        var snake = _ball.snake;
        int i = _ball.index;
        if (_currentBornRate < 1f)
        {
            float bornTime = _followArgs.bornTime;
            _currentBornRate = bornTime > 0f ? _currentBornRate + Time.Delta / bornTime : 1f;
            var from = snake.GetPositionByIndex(i - 1);
            var to = snake.GetPositionByIndex(i);
            Place(Vector3.Lerp(from, to, Mathx.Clamp01(_currentBornRate)));
            if (_currentBornRate >= 1f) _currentBornRate = 1f;
            return;
        }
        Place(snake.GetPositionByIndex(i));
    }

    void Place(Vector3 slot)
    {
        var position = slot + new Vector3(0f, 0f, -DepthStep * (_ball!.index + 1));
        _prePosition = position;
        if (_ball.transform is { } t) t.Position = position;
    }
}
