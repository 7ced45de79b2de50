using System.Numerics;
using Engine;
using Game;

namespace Desktop;

/// <summary>
/// Drags the pointer for a run's player snake (the snake test's, a benchmark's) until the real mouse is pressed. While the run is live it
/// holds the left button down and moves the pointer so the head heads for the best column a few rows
/// ahead: the one whose first block is weakest, less what the pick-ups before it are worth, among the
/// columns no wall of the next rows shuts off. After <see cref="ChargeAfterSeconds"/> of live run it
/// goes for the strongest block ahead instead, so an unattended run shows its end. After the first press
/// of the real mouse every frame is the real device's.
/// </summary>
public sealed class SnakeAutopilot : IInputSource
{
    /// <summary>Rows ahead of the head the autopilot looks at.</summary>
    public const int LookAhead = 5;

    /// <summary>Most pointer travel in one frame, screen pixels.</summary>
    public const float MaxStepPixels = 24f;

    /// <summary>Seconds of live run after which the autopilot charges the strongest block ahead, unless set otherwise.</summary>
    public const float DefaultChargeAfterSeconds = 30f;

    /// <summary>Seconds of live run after which the autopilot charges the strongest block ahead (0: from the start).</summary>
    public float ChargeAfterSeconds { get; set; } = DefaultChargeAfterSeconds;

    float _liveSeconds;

    /// <summary>How near the screen's edge the finger goes before it is put down again in the middle, pixels.</summary>
    public const float EdgePixels = 40f;

    readonly IInputSource? _real;
    readonly MGameController _run;
    float _fingerX;
    bool _holding;
    readonly float[] _cost = new float[16];

    public SnakeAutopilot(IInputSource? real, MGameController run)
    {
        _real = real;
        _run = run;
        _fingerX = Screen.Width * 0.5f;
    }

    /// <summary>True once the real mouse has taken over.</summary>
    public bool HandedOver { get; private set; }

    /// <summary>True once the autopilot goes for the strongest block.</summary>
    public bool Charging => _liveSeconds >= ChargeAfterSeconds;

    /// <summary>The column the head is being steered to, -1 when none.</summary>
    public int TargetColumn { get; private set; } = -1;

    public void Poll(InputState state)
    {
        _real?.Poll(state);
        if (HandedOver) return;
        // the real device sets its buttons every frame; without one the button held is our own
        if (_real is not null && state.IsButtonHeld(MouseButton.Left))
        {
            HandedOver = true;
            return;
        }
        var snake = _run.PlayerSnake;
        if (!_run.IsGaming || snake is null || snake.isDestroyed || snake.transform is not { } head || _run.RelatedScene.RelatedCamera is not { } camera)
        {
            if (_holding) state.SetButton(MouseButton.Left, false, false, true);
            _holding = false;
            TargetColumn = -1;
            return;
        }
        bool pressed = !_holding;
        _liveSeconds += Time.Delta;
        if (!pressed)
        {
            TargetColumn = BestColumn(snake, head.Position.Y);
            float dx = _run.ColumnCentreX(TargetColumn) - head.Position.X;
            float pixels = Math.Clamp(dx / SnakeMovingState.DragGain / camera.pixel2WorldUnit, -MaxStepPixels, MaxStepPixels);
            if (_fingerX + pixels < EdgePixels || _fingerX + pixels > Screen.Width - EdgePixels)
            {
                // out of room at the screen's edge: lift the finger and put it down again in the middle
                state.SetButton(MouseButton.Left, false, false, true);
                _holding = false;
                _fingerX = Screen.Width * 0.5f;
                return;
            }
            _fingerX += pixels;
        }
        _holding = true;
        state.MousePosition = new Vector2(_fingerX, Screen.Height * 0.5f);
        state.SetButton(MouseButton.Left, true, pressed, false);
    }

    /// <summary>
    /// The cheapest reachable column: a column's cost is its first block's number ahead, less the
    /// pick-ups before it; walls standing beside the head's next stretch fence the choice in.
    /// </summary>
    int BestColumn(SnakeHead snake, float headY)
    {
        int n = _run.ColumnCount;
        int here = Math.Clamp(snake.Column, 0, n - 1);
        int row = snake.Row;
        int from = 0, to = n - 1;
        for (int c = 0; c < n; c++) _cost[c] = 0f;
        for (int r = row - 2; r < row + LookAhead; r++)
        {
            if (!_run.entityGrid.TryGetValue(r, out var cells)) continue;
            for (int g = 0; g < n - 1 && n + g < cells.Length; g++)
            {
                if (cells[n + g] is not { EntityType: EntityMessage.WallType } wall) continue;
                float half = wall.RowLength * 0.5f;
                if (wall.PositionY + half < headY - 0.3f || wall.PositionY - half > headY + 1.5f) continue;
                if (g < here) from = Math.Max(from, g + 1);
                else to = Math.Min(to, g);
            }
            if (r < row) continue;
            float weight = 1f / (1 + r - row);
            for (int c = 0; c < n && c < cells.Length; c++)
            {
                if (_cost[c] >= 1000f || cells[c] is not { } cell) continue;
                switch (cell.EntityType)
                {
                    case EntityMessage.BlockType when cell.Number > 0:
                        // the first block ahead decides the column; what lies behind it is out of reach for now
                        _cost[c] += (Charging ? -cell.Number : cell.Number) + 1000f;
                        break;
                    case not EntityMessage.BlockType when Charging:
                        break;
                    case EntityMessage.GrowPType:
                        _cost[c] -= 3f * cell.Number * weight;
                        break;
                    case EntityMessage.CoinPType:
                        _cost[c] -= 4f * weight;
                        break;
                    case EntityMessage.ShootPType:
                    case EntityMessage.MagnetPType:
                    case EntityMessage.CrashPType:
                        _cost[c] -= 10f * weight;
                        break;
                }
            }
        }
        int best = here;
        float bestCost = float.MaxValue;
        for (int c = from; c <= to; c++)
        {
            float cost = _cost[c] + 0.1f * Math.Abs(c - here);
            if (cost >= bestCost) continue;
            best = c;
            bestCost = cost;
        }
        return best;
    }
}
