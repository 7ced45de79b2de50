using System.Numerics;

namespace Engine;

/// <summary>
/// The frame's input: keys, the mouse (its left button is the finger), the wheel. Screen positions
/// are pixels with the origin at the bottom-left, y up. Escape is the back key.
/// </summary>
public static class Input
{
    static readonly InputState _state = new();

    public static IInputSource? Source { get; set; }

    /// <summary>Several touches at once; the desktop has one pointer whatever this says.</summary>
    public static bool MultiTouchEnabled { get; set; } = true;

    public static Vector2 MousePosition => _state.MousePosition;

    public static Vector2 MouseScrollDelta => _state.Scroll;

    public static bool GetKey(Key key) => _state.KeyHeld[(int)key];

    public static bool GetKeyDown(Key key) => _state.KeyPressed[(int)key];

    public static bool GetKeyUp(Key key) => _state.KeyReleased[(int)key];

    public static bool GetMouseButton(int button) => (uint)button < InputState.ButtonCount && _state.ButtonHeld[button];

    public static bool GetMouseButtonDown(int button) => (uint)button < InputState.ButtonCount && _state.ButtonPressed[button];

    public static bool GetMouseButtonUp(int button) => (uint)button < InputState.ButtonCount && _state.ButtonReleased[button];

    internal static void Poll()
    {
        _state.ClearEdges();
        Source?.Poll(_state);
    }

    internal static void Reset()
    {
        _state.ClearAll();
        Source = null;
        MultiTouchEnabled = true;
    }
}
