namespace Engine;

/// <summary>The shape of 3D trigger callbacks. They never fire: there is no 3D simulation.</summary>
public interface ITrigger3DHandler
{
    void OnTriggerEnter3D(Collider3D other) { }

    void OnTriggerStay3D(Collider3D other) { }

    void OnTriggerExit3D(Collider3D other) { }
}
