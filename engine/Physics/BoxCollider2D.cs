using System.Numerics;

namespace Engine;

/// <summary>An axis-aligned box; its world size is <see cref="Size"/> times the object's world scale.</summary>
public sealed class BoxCollider2D : Collider2D
{
    /// <summary>Width and height in local units.</summary>
    public Vector2 Size = Vector2.One;

    internal override bool IsCircle => false;

    internal override void ComputeExtent(Vector2 absScale)
    {
        _half = new Vector2(MathF.Abs(Size.X) * absScale.X, MathF.Abs(Size.Y) * absScale.Y) * 0.5f;
        _radius = 0f;
    }
}
