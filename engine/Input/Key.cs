namespace Engine;

/// <summary>Keyboard keys the game and its tools read.</summary>
public enum Key
{
    None = 0,
    Escape,
    Enter,
    Space,
    Backspace,
    Tab,
    Left,
    Right,
    Up,
    Down,
    F1, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,
}

/// <summary>Mouse buttons; the left button is the finger.</summary>
public enum MouseButton
{
    Left = 0,
    Right = 1,
    Middle = 2,
}
