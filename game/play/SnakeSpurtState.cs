using Orvane;

namespace Game;

/// <summary>
/// Spurt: for its time the snake climbs at the row's speed (not capped), its sideways casts ignore
/// walls and its front ball smashes every block it touches.
/// </summary>
public class SnakeSpurtState : SnakePowerState
{
    protected SnakeSpurtStateArgs? _args;
    protected float _spurtSpeed;

    public SnakeSpurtState(VGameObjectMachine machine) : base(machine)
    {
    }

    /// <summary>Forward speed while spurting, world units per second.</summary>
    public float spurtSpeed => _spurtSpeed;

    protected override int EffectKey => MDefine.SHOOT_EFFECT_ID;

    protected override string MergeError => "合并冲刺状态失败!!!!!!!!!!";

    protected override PropRowData? RowOf(VStateArgs? stateArgs) =>
        stateArgs is SnakeSpurtStateArgs { spurtPropRowData: { sort: (int)EPropType.Spurt } row } ? row : null;

    /// <summary>Speed from the first parameter and seconds from the second; each 0 when missing or no number.</summary>
    protected override void TakeParams(VStateArgs stateArgs, List<string> sortParams)
    {
        _args = (SnakeSpurtStateArgs)stateArgs;
        _spurtSpeed = sortParams.Count > 0 && TryNumber(sortParams[0], out float speed) ? speed : 0f;
        _duration = sortParams.Count > 1 && TryNumber(sortParams[1], out float seconds) ? seconds : 0f;
    }
}
