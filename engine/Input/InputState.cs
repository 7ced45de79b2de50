using System.Numerics;

namespace Engine;

/// <summary>
/// The raw input of one frame, written by an input source: what is held, what went down and what
/// came up since the last frame, the pointer in screen pixels (origin bottom-left, y up) and the wheel.
/// </summary>
public sealed class InputState
{
    internal const int KeyCount = (int)Key.F12 + 1;
    internal const int ButtonCount = 3;

    internal readonly bool[] KeyHeld = new bool[KeyCount];
    internal readonly bool[] KeyPressed = new bool[KeyCount];
    internal readonly bool[] KeyReleased = new bool[KeyCount];
    internal readonly bool[] ButtonHeld = new bool[ButtonCount];
    internal readonly bool[] ButtonPressed = new bool[ButtonCount];
    internal readonly bool[] ButtonReleased = new bool[ButtonCount];

    public Vector2 MousePosition { get; set; }

    /// <summary>Wheel movement this frame, in notches (y positive away from the user).</summary>
    public Vector2 Scroll { get; set; }

    public void SetKey(Key key, bool held, bool pressed, bool released)
    {
        int i = (int)key;
        KeyHeld[i] = held;
        KeyPressed[i] = pressed;
        KeyReleased[i] = released;
    }

    /// <summary>True while the button is down in this frame's state (for sources that wrap another).</summary>
    public bool IsButtonHeld(MouseButton button) => ButtonHeld[(int)button];

    public void SetButton(MouseButton button, bool held, bool pressed, bool released)
    {
        int i = (int)button;
        ButtonHeld[i] = held;
        ButtonPressed[i] = pressed;
        ButtonReleased[i] = released;
    }

    internal void ClearEdges()
    {
        Array.Clear(KeyPressed);
        Array.Clear(KeyReleased);
        Array.Clear(ButtonPressed);
        Array.Clear(ButtonReleased);
        Scroll = Vector2.Zero;
    }

    internal void ClearAll()
    {
        ClearEdges();
        Array.Clear(KeyHeld);
        Array.Clear(ButtonHeld);
        MousePosition = Vector2.Zero;
    }
}
