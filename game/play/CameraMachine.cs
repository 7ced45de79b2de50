using Orvane;

namespace Game;

/// <summary>The state machine of a camera wrapper.</summary>
public class CameraMachine : VGameObjectMachine
{
    protected readonly VCamera _vCamera;

    public CameraMachine(VCamera camera) : base(camera)
    {
        _vCamera = camera;
    }

    /// <summary>The camera the machine moves.</summary>
    public VCamera vCamera => _vCamera;
}
