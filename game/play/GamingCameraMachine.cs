namespace Game;

/// <summary>The game camera's machine: one state, entered whenever no trunk state runs.</summary>
public class GamingCameraMachine : CameraMachine
{
    public GamingCameraMachine(GamingCamera camera) : base(camera)
    {
    }

    public override void Initialize()
    {
        base.Initialize();
        RegistState(new GamingCameraDefaultState(this));
    }

    public override void WhileThunkStateIsNull()
    {
        Enter<GamingCameraDefaultState>(null);
        base.WhileThunkStateIsNull();
    }
}
