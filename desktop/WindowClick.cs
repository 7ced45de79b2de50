using System.Numerics;

namespace Desktop;

/// <summary>A click the window gets in place of the mouse (tests): at a window pixel (top-left origin), pressed in a frame and lifted in the next.</summary>
readonly record struct WindowClick(Vector2 At, int Frame);
