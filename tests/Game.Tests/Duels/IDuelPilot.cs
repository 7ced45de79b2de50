using Engine;

namespace Game.Tests.Duels;

/// <summary>Steers the player's snake through the pointer, one frame at a time.</summary>
public interface IDuelPilot
{
    /// <summary>Called before every live frame; moves the scripted pointer as a finger would.</summary>
    void Steer(MBattleController duel, ScriptedInput input);
}
