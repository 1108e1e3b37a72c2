using Brickvale;
using System.Net.NetworkInformation;

/// <summary>
/// Whether this computer reaches a network: some interface other than loopback or a tunnel is
/// up. Hosts plug this into the device facts; tests give a fixed answer instead.
/// </summary>
public static class NetworkReachability
{
    public static bool IsAvailable()
    {
        try
        {
            foreach (var ni in NetworkInterface.GetAllNetworkInterfaces())
            {
                if (ni.OperationalStatus != OperationalStatus.Up) continue;
                if (ni.NetworkInterfaceType is NetworkInterfaceType.Loopback or NetworkInterfaceType.Tunnel) continue;
                return true;
            }
        }
        catch (NetworkInformationException) { }
        catch (PlatformNotSupportedException) { }
        return false;
    }
}
