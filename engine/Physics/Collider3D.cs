namespace Engine;

/// <summary>A 3D collider: only a trigger flag. It never touches anything (there is no 3D simulation).</summary>
public class Collider3D : Component
{
    public bool IsTrigger;
}
