using Engine;
using TestKit;

namespace Game.Tests;

/// <summary>
/// A scripted finger that steers as a player does: put down in the middle of the screen, dragged
/// sideways a limited step a frame, lifted when it nears an edge so the next frame puts it down in the
/// middle again (the game measures drags from where the finger lands).
/// </summary>
public sealed class DragFinger
{
    /// <summary>How near an edge of the screen the finger goes before it lifts, pixels.</summary>
    public const float EdgePixels = 40f;

    float _x;

    public bool IsDown { get; private set; }

    /// <summary>Takes the finger off the screen, if it is on it.</summary>
    public void Lift(ScriptedInput input)
    {
        if (IsDown) input.Release();
        IsDown = false;
    }

    /// <summary>Puts the finger down in the middle when it is up; true when it did, so the drag starts next frame.</summary>
    public bool TouchDown(ScriptedInput input)
    {
        if (IsDown) return false;
        _x = Screen.Width * 0.5f;
        input.MoveMouse(_x, Screen.Height * 0.5f);
        input.Press();
        IsDown = true;
        return true;
    }

    /// <summary>Drags the finger so the head heads <paramref name="dx"/> world units sideways, at most <paramref name="maxStep"/> pixels this frame.</summary>
    public void Drag(ScriptedInput input, float dx, GamingCamera camera, float maxStep)
    {
        float pixels = Math.Clamp(dx / SnakeMovingState.DragGain / camera.pixel2WorldUnit, -maxStep, maxStep);
        if (_x + pixels < EdgePixels || _x + pixels > Screen.Width - EdgePixels)
        {
            Lift(input);
            return;
        }
        _x += pixels;
        input.MoveMouse(_x, Screen.Height * 0.5f);
    }
}
