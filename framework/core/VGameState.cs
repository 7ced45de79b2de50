using Engine;

namespace Orvane;

/// <summary>A state of the game state machine, with the part of the loading bar it fills.</summary>
public class VGameState : VState
{
    VGameStateArgs? _gameStateArgs;

    public VGameState(VGameMachine machine) : base(machine)
    {
    }

    /// <summary>The machine as the game machine, else null.</summary>
    public VGameMachine? gameMachine => machine as VGameMachine;

    /// <summary>The state's own progress 0..1, which the loading panel combines with the range.</summary>
    public virtual float progress => 0f;

    /// <summary>What the loading panel should tell the player about this state (a problem it is working round), or null.</summary>
    public virtual string? notice => null;

    public float progressStart => _gameStateArgs?.progressStart ?? 0f;

    public float progressEnd => _gameStateArgs?.progressEnd ?? 1f;

    public float progressTotal => _gameStateArgs?.progressTotal ?? 1f;

    /// <summary>Refuses arguments that are not game-state arguments, then enters as any state.</summary>
    public override bool DoEnter(VState? preState, VStateArgs? stateArgs)
    {
        if (stateArgs is not null && stateArgs is not VGameStateArgs)
        {
            Log.Error("参数错误");
            DoComplete(stateArgs, false);
            return false;
        }
        if (machine is null || phase == EStatePhase.Doing)
        {
            DoComplete(stateArgs, false);
            return false;
        }
        Begin(stateArgs);
        _gameStateArgs = stateArgs as VGameStateArgs;
        return true;
    }
}
