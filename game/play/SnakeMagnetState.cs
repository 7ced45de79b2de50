using Orvane;

namespace Game;

/// <summary>Magnet: for its time pick-ups near the player's snake are pulled to its head.</summary>
public class SnakeMagnetState : SnakePowerState
{
    protected SnakeMagnetStateArgs? _args;
    protected float _magentRadius;

    public SnakeMagnetState(VGameObjectMachine machine) : base(machine)
    {
    }

    /// <summary>The pull radius, world units; a pick-up within it plus one is pulled.</summary>
    public float magentRadius => _magentRadius;

    protected override int EffectKey => MDefine.MAGNET_EFFECT_ID;

    protected override string MergeError => "合并磁铁状态失败!!!!!!!!!!";

    protected override PropRowData? RowOf(VStateArgs? stateArgs) =>
        stateArgs is SnakeMagnetStateArgs { magnetPropRowData: { sort: (int)EPropType.Magent } row } ? row : null;

    /// <summary>
    /// Radius from the first parameter (0 when no number) and seconds from the second (0 when no
    /// number); a missing parameter keeps the previous magnet's value.
    /// </summary>
    protected override void TakeParams(VStateArgs stateArgs, List<string> sortParams)
    {
        _args = (SnakeMagnetStateArgs)stateArgs;
        if (sortParams.Count > 0) _magentRadius = TryNumber(sortParams[0], out float radius) ? radius : 0f;
        if (sortParams.Count > 1) _duration = TryNumber(sortParams[1], out float seconds) ? seconds : 0f;
    }
}
