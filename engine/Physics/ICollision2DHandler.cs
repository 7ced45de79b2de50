namespace Engine;

/// <summary>
/// Implemented by components that hear the 2D contacts of colliders on their own object. Stay comes
/// on every physics step while touching, the first one included (after begin). Implement the
/// methods you need; the others do nothing.
/// </summary>
public interface ICollision2DHandler
{
    void OnCollisionEnter2D(Collision2D collision) { }

    void OnCollisionStay2D(Collision2D collision) { }

    void OnCollisionExit2D(Collision2D collision) { }
}
