namespace Engine;

/// <summary>The shape of 3D contact callbacks. They never fire: there is no 3D simulation.</summary>
public interface ICollision3DHandler
{
    void OnCollisionEnter3D(Collision3D collision) { }

    void OnCollisionStay3D(Collision3D collision) { }

    void OnCollisionExit3D(Collision3D collision) { }
}
