using System.Numerics;

namespace Engine;

/// <summary>One live particle: world position and velocity (world units, per second), age and lifetime in seconds.</summary>
struct Particle
{
    public Vector2 Position;
    public Vector2 Velocity;
    public float Age;
    public float Life;
}
