using Engine;

namespace Game.Tests.Duels;

/// <summary>
/// Holds a finger down and drags the head toward the column the computer's own cost table picks for
/// the player's head, at most <see cref="MaxStep"/> world units a frame.
/// </summary>
public sealed class ColumnPilot : IDuelPilot
{
    /// <summary>Most head travel a frame, world units.</summary>
    public const float MaxStep = 0.12f;

    readonly float[] _cost = new float[16];
    float _pointerX = 400f;
    int _framesToThink;
    float _aimX;

    public void Steer(MBattleController duel, ScriptedInput input)
    {
        var head = duel.PlayerSnake;
        var camera = duel.RelatedScene.RelatedCamera;
        if (head?.transform is not { } t || camera is null) return;
        int columns = duel.ColumnCount;
        float width = camera.view_rect.Width;
        if (--_framesToThink <= 0)
        {
            int c0 = SnakeAIMovingState.ColumnOfX(t.Position.X, width, columns);
            int column = SnakeAIMovingState.SecondAIMove(duel.entityGrid, head.Row, c0, t.Position.Y, head.currentSpeedY, 1f / 60f, columns, duel.ColumnWidth, _cost);
            _aimX = SnakeAIMovingState.ColumnAimX(column, columns, width);
            _framesToThink = 15;
        }
        float step = Math.Clamp(_aimX - t.Position.X, -MaxStep, MaxStep);
        _pointerX += step / (camera.pixel2WorldUnit * SnakeMovingState.DragGain);
        input.MoveMouse(_pointerX, 300f);
        input.Press();
    }
}
