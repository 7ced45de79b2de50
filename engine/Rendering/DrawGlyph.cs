using System.Numerics;

namespace Engine;

/// <summary>
/// One character of text to rasterise, in draw-list pixels (origin top-left, y down): the pen position
/// on the baseline, the em size in pixels, and the directions of the text's x and y (down) axes, one
/// pixel long each, so rotated or mirrored text lands where the layout put it.
/// </summary>
public struct DrawGlyph
{
    public int Codepoint;
    public Vector2 Origin;
    public float EmPixels;
    public Vector2 AxisX;
    public Vector2 AxisY;
    public Color Color;
}
