namespace Orvane;

/// <summary>Whether a state excludes the other trunk states or runs beside them.</summary>
public enum EStateLevel
{
    Trunk = 0,
    Branch = 1,
}
