namespace Engine;

/// <summary>Marks a 3D body; there is no 3D simulation, so it does nothing.</summary>
public sealed class Rigidbody3D : Component
{
}
