using System.Numerics;

namespace Engine;

/// <summary>The nearest hit of a cast, or none (<see cref="Collider"/> null).</summary>
public readonly struct RaycastHit2D
{
    public RaycastHit2D(Collider2D collider, Vector2 point, float distance, float fraction)
    {
        Collider = collider;
        Point = point;
        Distance = distance;
        Fraction = fraction;
    }

    /// <summary>The collider hit; null when nothing was hit.</summary>
    public Collider2D? Collider { get; }

    /// <summary>World point on the hit collider's surface (for a start inside: the cast's start).</summary>
    public Vector2 Point { get; }

    /// <summary>World units travelled along the cast until the hit.</summary>
    public float Distance { get; }

    /// <summary>The distance as a fraction (0..1) of the cast's length.</summary>
    public float Fraction { get; }

    public bool Hit => Collider is not null;

    public Transform? Transform => Collider?.Transform;
}
