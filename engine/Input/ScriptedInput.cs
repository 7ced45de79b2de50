using System.Numerics;

namespace Engine;

/// <summary>
/// Input for headless runs: tests move the pointer, press and release buttons and keys; presses
/// and releases show as edges in the next frame.
/// </summary>
public sealed class ScriptedInput : IInputSource
{
    readonly bool[] _keys = new bool[InputState.KeyCount];
    readonly bool[] _buttons = new bool[InputState.ButtonCount];
    readonly bool[] _prevKeys = new bool[InputState.KeyCount];
    readonly bool[] _prevButtons = new bool[InputState.ButtonCount];
    readonly bool[] _tapKeys = new bool[InputState.KeyCount];
    Vector2 _scroll;

    /// <summary>Pointer position in screen pixels, origin bottom-left.</summary>
    public Vector2 MousePosition { get; set; }

    public void MoveMouse(float x, float y) => MousePosition = new Vector2(x, y);

    public void Press(MouseButton button = MouseButton.Left) => _buttons[(int)button] = true;

    public void Release(MouseButton button = MouseButton.Left) => _buttons[(int)button] = false;

    public void PressKey(Key key) => _keys[(int)key] = true;

    public void ReleaseKey(Key key) => _keys[(int)key] = false;

    /// <summary>A key that goes down and up within the next frame.</summary>
    public void TapKey(Key key) => _tapKeys[(int)key] = true;

    public void ScrollWheel(float notches) => _scroll += new Vector2(0, notches);

    public void Poll(InputState state)
    {
        state.MousePosition = MousePosition;
        state.Scroll = _scroll;
        _scroll = Vector2.Zero;
        for (int i = 0; i < _keys.Length; i++)
        {
            bool tap = _tapKeys[i];
            state.SetKey((Key)i, _keys[i], tap || (_keys[i] && !_prevKeys[i]), tap || (!_keys[i] && _prevKeys[i]));
            _prevKeys[i] = _keys[i];
            _tapKeys[i] = false;
        }
        for (int i = 0; i < _buttons.Length; i++)
        {
            state.SetButton((MouseButton)i, _buttons[i], _buttons[i] && !_prevButtons[i], !_buttons[i] && _prevButtons[i]);
            _prevButtons[i] = _buttons[i];
        }
    }
}
