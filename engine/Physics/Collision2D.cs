namespace Engine;

/// <summary>
/// A contact as one side sees it: its own collider, the other collider and the other's object.
/// No points, normals or impulses: bodies are placed by code, nothing is solved.
/// </summary>
public readonly struct Collision2D
{
    public Collision2D(Collider2D self, Collider2D other)
    {
        Self = self;
        Other = other;
    }

    /// <summary>The collider on the object receiving the callback.</summary>
    public Collider2D Self { get; }

    /// <summary>The collider it touches.</summary>
    public Collider2D Other { get; }

    /// <summary>The other collider's object.</summary>
    public SceneObject OtherObject => Other.SceneObject;

    /// <summary>The other collider's transform.</summary>
    public Transform OtherTransform => Other.Transform;

    /// <summary>The other collider's body, or null when it is static.</summary>
    public Rigidbody2D? OtherRigidbody => Other.AttachedRigidbody;
}
