namespace Engine;

/// <summary>How the device reaches a network.</summary>
public enum NetworkReachability
{
    NotReachable = 0,
    Carrier = 1,
    LocalArea = 2,
}
