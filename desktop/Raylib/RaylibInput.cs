using System.Numerics;
using Engine;
using Raylib_cs;

namespace Desktop;

/// <summary>
/// The window's mouse and keyboard. The pointer is mapped from the window through the picture's
/// placement to the game's design-size screen, origin at the bottom-left, so a click lands where it
/// is seen; over a bar it lies outside the screen. Scripted clicks (tests) stand in for the mouse.
/// </summary>
sealed class RaylibInput : IInputSource
{
    readonly Func<Letterbox> _placement;
    readonly IReadOnlyList<WindowClick> _clicks;
    int _frame;

    public RaylibInput(Func<Letterbox> placement, IReadOnlyList<WindowClick>? clicks = null)
    {
        _placement = placement;
        _clicks = clicks ?? Array.Empty<WindowClick>();
    }

    static readonly (Key Key, KeyboardKey Raw)[] _keys =
    {
        (Key.Escape, KeyboardKey.Escape), (Key.Enter, KeyboardKey.Enter), (Key.Space, KeyboardKey.Space),
        (Key.Backspace, KeyboardKey.Backspace), (Key.Tab, KeyboardKey.Tab), (Key.Left, KeyboardKey.Left),
        (Key.Right, KeyboardKey.Right), (Key.Up, KeyboardKey.Up), (Key.Down, KeyboardKey.Down),
        (Key.F1, KeyboardKey.F1), (Key.F2, KeyboardKey.F2), (Key.F3, KeyboardKey.F3), (Key.F4, KeyboardKey.F4),
        (Key.F5, KeyboardKey.F5), (Key.F6, KeyboardKey.F6), (Key.F7, KeyboardKey.F7), (Key.F8, KeyboardKey.F8),
        (Key.F9, KeyboardKey.F9), (Key.F10, KeyboardKey.F10), (Key.F11, KeyboardKey.F11), (Key.F12, KeyboardKey.F12),
    };

    static readonly (Engine.MouseButton Button, Raylib_cs.MouseButton Raw)[] _buttons =
    {
        (Engine.MouseButton.Left, Raylib_cs.MouseButton.Left),
        (Engine.MouseButton.Right, Raylib_cs.MouseButton.Right),
        (Engine.MouseButton.Middle, Raylib_cs.MouseButton.Middle),
    };

    public void Poll(InputState state)
    {
        _frame++;
        var p = Raylib.GetMousePosition();
        state.Scroll = Raylib.GetMouseWheelMoveV();
        foreach (var (key, raw) in _keys)
            state.SetKey(key, Raylib.IsKeyDown(raw), Raylib.IsKeyPressed(raw), Raylib.IsKeyReleased(raw));
        foreach (var (button, raw) in _buttons)
            state.SetButton(button, Raylib.IsMouseButtonDown(raw), Raylib.IsMouseButtonPressed(raw), Raylib.IsMouseButtonReleased(raw));
        foreach (var click in _clicks)
        {
            // down in its frame, up in the next, at its window pixel
            if (_frame != click.Frame && _frame != click.Frame + 1) continue;
            p = click.At;
            bool down = _frame == click.Frame;
            state.SetButton(Engine.MouseButton.Left, down, down, !down);
        }
        var design = _placement().ToDesign(p);
        state.MousePosition = new Vector2(design.X, Engine.Screen.Height - design.Y);
    }
}
