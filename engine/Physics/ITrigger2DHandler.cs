namespace Engine;

/// <summary>
/// Implemented by components that hear trigger overlaps of colliders on their own object (the
/// trigger's side and the other side both hear them). The argument is the other collider.
/// </summary>
public interface ITrigger2DHandler
{
    void OnTriggerEnter2D(Collider2D other) { }

    void OnTriggerStay2D(Collider2D other) { }

    void OnTriggerExit2D(Collider2D other) { }
}
