namespace Orvane;

/// <summary>Where a state is in its life: not active, running, or ended.</summary>
public enum EStatePhase
{
    Empty = 0,
    Doing = 1,
    Break = 2,
    Complete = 3,
}
