/*
 * Judges reachability from the state of the machine's network interfaces, listed afresh on each
 * read, without contacting any host.
 */
using System.Net.NetworkInformation;

namespace Engine;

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
                    // Tunnels are skipped as well, so a tunnel alone does not count as a
                    // connection.
                    if (nic.NetworkInterfaceType is NetworkInterfaceType.Loopback or NetworkInterfaceType.Tunnel) continue;
                    return NetworkReachability.LocalArea;
                }
            }
            catch (NetworkInformationException) { }
            // Also reached when listing the interfaces fails.
            return NetworkReachability.NotReachable;
        }
    }
}
