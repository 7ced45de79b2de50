using System.Numerics;

namespace Engine;

/// <summary>A circle; its world radius is <see cref="Radius"/> times the object's world x scale.</summary>
public sealed class CircleCollider2D : Collider2D
{
    /// <summary>Radius in local units.</summary>
    public float Radius = 0.5f;

    internal override bool IsCircle => true;

    internal override void ComputeExtent(Vector2 absScale)
    {
        _radius = MathF.Abs(Radius) * absScale.X;
        _half = new Vector2(_radius, _radius);
    }
}
