using System.Numerics;
using Raylib_cs;

namespace Desktop;

/// <summary>Feeds textured quads to Raylib's batch; a change of texture starts a new draw call, nothing else does.</summary>
static class RaylibQuads
{
    /// <summary>Corners round the texture rectangle from top-left: p0 (u0, v0), p1 (u1, v0), p2 (u1, v1), p3 (u0, v1).</summary>
    public static void Emit(uint texture, Vector2 p0, Vector2 p1, Vector2 p2, Vector2 p3, float u0, float v0, float u1, float v1, Engine.Color color)
    {
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.SetTexture(texture);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(color.R8, color.G8, color.B8, color.A8);
        Rlgl.Normal3f(0f, 0f, 1f);
        // counter-clockwise on screen, as Raylib's own texture calls go
        Rlgl.TexCoord2f(u0, v0); Rlgl.Vertex2f(p0.X, p0.Y);
        Rlgl.TexCoord2f(u0, v1); Rlgl.Vertex2f(p3.X, p3.Y);
        Rlgl.TexCoord2f(u1, v1); Rlgl.Vertex2f(p2.X, p2.Y);
        Rlgl.TexCoord2f(u1, v0); Rlgl.Vertex2f(p1.X, p1.Y);
        Rlgl.End();
    }

    public static void Emit(uint texture, in Engine.DrawQuad q) =>
        Emit(texture, q.P0, q.P1, q.P2, q.P3, q.Uv.U0, q.Uv.V0, q.Uv.U1, q.Uv.V1, q.Color);

    /// <summary>Ends a run of quads.</summary>
    public static void Finish() => Rlgl.SetTexture(0);
}
