/*
 * Forwards each reachability read to a replaceable static probe, keeping no result of its own.
 */
namespace Engine;

/// <summary>Network reachability as the game asks for it.</summary>
public static class Network
{
    static INetworkProbe _probe = new InterfaceNetworkProbe();

    public static INetworkProbe Probe
    {
        get => _probe;
        // Assigning null brings back a new default probe.
        set => _probe = value ?? new InterfaceNetworkProbe();
    }

    public static NetworkReachability Reachability => _probe.Reachability;

    internal static void Reset(INetworkProbe probe) => _probe = probe;
}
