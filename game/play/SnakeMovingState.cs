using System.Numerics;
using Engine;
using Orvane;

namespace Game;

/// <summary>
/// The player's steering: the finger's sideways travel moves the head one and a half times as far,
/// kept inside the view and short of the nearest block or wall on that side; the head climbs at the
/// snake's speed, stops pressed a little into a block ahead (whose contact then costs balls) and
/// slides sideways off the end of a wall above it.
/// </summary>
public class SnakeMovingState : SnakeState
{
    /// <summary>Head travel per unit of finger travel.</summary>
    public const float DragGain = 1.5f;

    /// <summary>Room kept between the head and the view's edge, world units.</summary>
    public const float ViewMargin = 0.01f;

    /// <summary>How much the steering radius shrinks during the hit push-back, world units.</summary>
    public const float HitRadiusReduction = 0.02f;

    /// <summary>How far the head ends pressed into what stops it ahead, world units.</summary>
    public const float PressDepth = 0.02f;

    public const int BlockMask = 1 << MDefine.Layer_Block;
    public const int BlockAndWallMask = (1 << MDefine.Layer_Block) | (1 << MDefine.Layer_Wall);

    protected float _touchOffsetX;
    protected Vector3 _targetPos;
    protected float _preTouchPositionX;
    protected float _minX;
    protected float _maxX;

    public SnakeMovingState(VGameObjectMachine machine) : base(machine)
    {
    }

    /// <summary>This frame's drag, world units.</summary>
    public float touchOffsetX => _touchOffsetX;

    /// <summary>The pointer's x at the last frame it was read, screen pixels.</summary>
    public float preTouchPositionX => _preTouchPositionX;

    /// <summary>This frame's allowed range of the head's x.</summary>
    public float minX => _minX;

    public float maxX => _maxX;

    /// <summary>Refused without a camera and a scene.</summary>
    public override bool DoEnter(VState? preState, VStateArgs? stateArgs)
    {
        var s = snake;
        if (s?.RelatedCamera is null || s.RelatedScene is null)
        {
            DoComplete(stateArgs, false);
            return false;
        }
        return base.DoEnter(preState, stateArgs);
    }

    public override void DoUpdate()
    {
        base.DoUpdate();
        var head = snake;
        if (phase != EStatePhase.Doing || head is null) return;
        // taken even while the run is not live: a finger that moves meanwhile jumps the head on the first live frame
        if (Input.GetMouseButtonDown(0)) _preTouchPositionX = Input.MousePosition.X;
        if (!head.RelatedSGManager.IsGaming || head.asyncGameObject is null || head.transform is not { } t) return;

        var p = t.Position;
        _targetPos = p;
        var collider = head.circleCollider2D;
        float radius = collider?.Radius ?? 0f;
        var machine = head.snakeMachine;
        bool spurting = machine is not null && machine.isInState<SnakeSpurtState>();

        if (Input.GetMouseButton(0))
        {
            float x = Input.MousePosition.X;
            _touchOffsetX = (x - _preTouchPositionX) * head.RelatedCamera!.pixel2WorldUnit;
            if (_touchOffsetX != 0f) Steer(head, p, collider, radius, spurting, machine);
            _preTouchPositionX = x;
        }

        Climb(head, p, radius);
        t.Position = _targetPos;
    }

    /// <summary>The sideways move, kept inside the view and before the nearest obstacle on that side.</summary>
    void Steer(SnakeHead head, Vector3 p, CircleCollider2D? collider, float radius, bool spurting, SnakeMachine? machine)
    {
        float r = radius;
        if (machine is not null && machine.isInState<SnakeHitState>()) r -= HitRadiusReduction;
        float s = collider is not null ? collider.Transform.LossyScale.X : 1f;
        var view = head.RelatedCamera!.view_rect;
        _minX = view.XMin + r * s + ViewMargin;
        _maxX = view.XMax - r * s - ViewMargin;
        if (collider is not null)
        {
            bool right = _touchOffsetX > 0f;
            var hit = Physics2D.CircleCast(new Vector2(p.X, p.Y), r * s, new Vector2(right ? 1f : -1f, 0f), view.Width,
                spurting ? BlockMask : BlockAndWallMask);
            if (hit.Hit)
            {
                if (right) _maxX = MathF.Min(_maxX, hit.Point.X - radius * s);
                else _minX = MathF.Max(_minX, hit.Point.X + radius * s);
            }
        }
        _targetPos.X = Mathx.Clamp(p.X + _touchOffsetX * DragGain, _minX, _maxX);
    }

    /// <summary>Forward: on at the snake's speed unless something is just ahead; under a wall's end, a slide sideways instead.</summary>
    void Climb(SnakeHead head, Vector3 p, float radius)
    {
        var from = new Vector2(p.X, p.Y);
        var ahead = Physics2D.Linecast(from, from + new Vector2(0f, radius), BlockAndWallMask);
        if (!ahead.Hit)
        {
            float y = Mathx.Lerp(p.Y, p.Y + head.currentSpeedY, Time.SmoothDelta);
            var reach = Physics2D.Linecast(from, new Vector2(_targetPos.X, y + radius - PressDepth), BlockAndWallMask);
            if (reach.Hit) y = reach.Point.Y - (radius - PressDepth);
            _targetPos.Y = y;
            return;
        }
        if (ahead.Collider!.SceneObject.Layer != MDefine.Layer_Wall) return;
        var behind = head.GetPositionByIndex(1);
        _targetPos.X += p.X >= behind.X ? radius : -radius;
    }
}
