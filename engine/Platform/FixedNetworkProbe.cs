namespace Engine;

/// <summary>A probe that answers what it is told.</summary>
public sealed class FixedNetworkProbe(NetworkReachability reachability) : INetworkProbe
{
    public NetworkReachability Reachability { get; set; } = reachability;
}
