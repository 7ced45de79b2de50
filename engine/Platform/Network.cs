using System.Net.NetworkInformation;

namespace Engine;

/// <summary>How the device reaches a network.</summary>
public enum NetworkReachability
{
    NotReachable = 0,
    Carrier = 1,
    LocalArea = 2,
}

/// <summary>Answers network reachability; injectable.</summary>
public interface INetworkProbe
{
    NetworkReachability Reachability { get; }
}

/// <summary>Desktop reachability: any non-loopback interface that is up counts as local-area.</summary>
public sealed class InterfaceNetworkProbe : INetworkProbe
{
    public NetworkReachability Reachability
    {
        get
        {
            try
            {
                foreach (var nic in NetworkInterface.GetAllNetworkInterfaces())
                {
                    if (nic.OperationalStatus != OperationalStatus.Up) continue;
                    if (nic.NetworkInterfaceType is NetworkInterfaceType.Loopback or NetworkInterfaceType.Tunnel) continue;
                    return NetworkReachability.LocalArea;
                }
            }
            catch (NetworkInformationException) { }
            return NetworkReachability.NotReachable;
        }
    }
}

/// <summary>A probe that answers what it is told.</summary>
public sealed class FixedNetworkProbe(NetworkReachability reachability) : INetworkProbe
{
    public NetworkReachability Reachability { get; set; } = reachability;
}

/// <summary>Network reachability as the game asks for it.</summary>
public static class Network
{
    static INetworkProbe _probe = new InterfaceNetworkProbe();

    public static INetworkProbe Probe
    {
        get => _probe;
        set => _probe = value ?? new InterfaceNetworkProbe();
    }

    public static NetworkReachability Reachability => _probe.Reachability;

    internal static void Reset(INetworkProbe probe) => _probe = probe;
}
