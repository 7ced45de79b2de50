using System.Numerics;

namespace Game;

/// <summary>
/// Follows the player snake upward in the late pass: the camera stands <c>cameraOffset</c> above the
/// snake, never moves down and never sideways, and stops once the snake object is destroyed.
/// </summary>
public class GamingCameraDefaultState : CameraState
{
    protected readonly GamingCamera? gCamera;
    Vector3 _targetPosition = Vector3.Zero;

    public GamingCameraDefaultState(GamingCameraMachine machine) : base(machine)
    {
        gCamera = machine.vCamera as GamingCamera;
    }

    public override void DoLateUpdate()
    {
        base.DoLateUpdate();
        var cam = gCamera;
        var tf = cam?.transform;
        if (cam is null || tf is null) return;
        var scene = cam.RelatedScene;
        var snake = scene.GameController?.PlayerSnake;
        if (snake is null || snake.isDestroyed) return;
        var snakeTf = snake.transform;
        var row = scene.SceneData;
        if (snakeTf is null || row is null) return;
        var position = tf.Position;
        float candidate = snakeTf.Position.Y + row.cameraOffset;
        if (candidate < position.Y) return;
        _targetPosition = new Vector3(position.X, candidate, position.Z);
        tf.Position = _targetPosition;
    }
}
