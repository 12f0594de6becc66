/*
 * Walks the machine's network interfaces in the order the system lists them and lets the first one
 * that is up, and neither loopback nor tunnel, decide the answer.
 */
using System.Net.NetworkInformation;

namespace Curbside.Engine.Services;

/// <summary>The cheap reachability check: some network interface other than loopback and tunnels is up.</summary>
public static class NetworkProbe
{
    public static NetworkReachability Check()
    {
        try
        {
            foreach (var nic in NetworkInterface.GetAllNetworkInterfaces())
            {
                if (nic.OperationalStatus != OperationalStatus.Up) continue;
                var type = nic.NetworkInterfaceType;
                if (type is NetworkInterfaceType.Loopback or NetworkInterfaceType.Tunnel) continue;
                return type is NetworkInterfaceType.Wman or NetworkInterfaceType.Wwanpp or NetworkInterfaceType.Wwanpp2
                    ? NetworkReachability.ViaCarrierData
                    : NetworkReachability.ViaLocalArea;
            }
        }
        catch (NetworkInformationException)
        {
        }
        // Reached when no interface qualifies and also when listing them throws
        // NetworkInformationException, so a failed query reads as offline.
        return NetworkReachability.NotReachable;
    }
}
