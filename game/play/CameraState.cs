using Orvane;

namespace Game;

/// <summary>A state of a camera's machine.</summary>
public class CameraState : VState
{
    protected readonly CameraMachine _cameraMachine;

    public CameraState(CameraMachine machine) : base(machine)
    {
        _cameraMachine = machine;
    }
}
