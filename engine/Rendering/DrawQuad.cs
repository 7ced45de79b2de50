using System.Numerics;

namespace Engine;

/// <summary>
/// One textured quad in draw-list pixels (origin top-left, y down). Corners go round the texture
/// rectangle: <see cref="P0"/> takes (U0, V0), <see cref="P1"/> (U1, V0), <see cref="P2"/> (U1, V1), <see cref="P3"/> (U0, V1).
/// It is drawn as the triangles P0-P1-P2 and P0-P2-P3, so a quad whose P3 lies on P0 draws the
/// triangle P0-P1-P2 alone (the UI's radial fills).
/// </summary>
public struct DrawQuad
{
    public Vector2 P0, P1, P2, P3;
    public UvRect Uv;
    public Color Color;
}
