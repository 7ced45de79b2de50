using System.Numerics;

namespace Engine;

/// <summary>A 2D affine map: a point (x, y) goes to x × <see cref="AxisX"/> + y × <see cref="AxisY"/> + <see cref="Origin"/>.</summary>
public readonly record struct Affine2(Vector2 AxisX, Vector2 AxisY, Vector2 Origin)
{
    public static Affine2 Identity => new(Vector2.UnitX, Vector2.UnitY, Vector2.Zero);

    public Vector2 Apply(float x, float y) => new(AxisX.X * x + AxisY.X * y + Origin.X, AxisX.Y * x + AxisY.Y * y + Origin.Y);

    public Vector2 Apply(Vector2 p) => Apply(p.X, p.Y);

    /// <summary>This map after another: the result applies <paramref name="inner"/> first.</summary>
    public Affine2 After(Affine2 inner) => new(
        AxisX * inner.AxisX.X + AxisY * inner.AxisX.Y,
        AxisX * inner.AxisY.X + AxisY * inner.AxisY.Y,
        Apply(inner.Origin));

    /// <summary>The x-y part of a local-to-world matrix (z dropped, as an orthographic view along z does).</summary>
    public static Affine2 FromMatrix(in Matrix4x4 m) => new(new Vector2(m.M11, m.M12), new Vector2(m.M21, m.M22), new Vector2(m.M41, m.M42));

    /// <summary>A translation followed by nothing else.</summary>
    public static Affine2 Translation(float x, float y) => new(Vector2.UnitX, Vector2.UnitY, new Vector2(x, y));
}
