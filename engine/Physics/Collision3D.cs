namespace Engine;

/// <summary>A 3D contact as one side would see it. Nothing raises it: there is no 3D simulation.</summary>
public readonly struct Collision3D
{
    public Collision3D(Collider3D self, Collider3D other)
    {
        Self = self;
        Other = other;
    }

    public Collider3D Self { get; }

    public Collider3D Other { get; }

    public SceneObject OtherObject => Other.SceneObject;
}
