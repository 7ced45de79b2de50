using Engine;

namespace Game.Tests.Duels;

/// <summary>Never touches the screen: the player's snake climbs straight up its column.</summary>
public sealed class StraightPilot : IDuelPilot
{
    public void Steer(MBattleController duel, ScriptedInput input)
    {
    }
}
