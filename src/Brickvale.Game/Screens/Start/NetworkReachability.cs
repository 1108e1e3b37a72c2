using System.Net.NetworkInformation;

namespace Brickvale.UI;

/// <summary>
/// Whether this computer reaches a network: some interface other than loopback or a tunnel is
/// up. Hosts plug this into the device facts; tests give a fixed answer instead.
/// </summary>
public static class NetworkReachability
{
    private const string LinuxInterfaces = "/sys/class/net";

    public static bool IsAvailable()
    {
        // on Linux the interfaces' state files say it directly, without the framework's
        // network-information library (hundreds of kilobytes of code and objects for one bit)
        if (OperatingSystem.IsLinux() && Directory.Exists(LinuxInterfaces)) return AnyLinuxInterfaceUp(LinuxInterfaces);
        return AnyFrameworkInterfaceUp();
    }

    // apart, so that the library loads only where this runs
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private static bool AnyFrameworkInterfaceUp()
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

    // the link-layer types the framework calls loopback or tunnel (ARPHRD_* of if_arp.h)
    private static readonly HashSet<int> NotOutward = [772, 768, 769, 776, 778, 823];

    /// <summary>An interface whose "operstate" is "up" and whose "type" is not loopback or tunnel, in a /sys/class/net-like folder.</summary>
    internal static bool AnyLinuxInterfaceUp(string folder)
    {
        try
        {
            foreach (var dir in Directory.EnumerateFileSystemEntries(folder))
            {
                var state = ReadLine(Path.Combine(dir, "operstate"));
                if (state != "up") continue;
                if (int.TryParse(ReadLine(Path.Combine(dir, "type")), out var type) && NotOutward.Contains(type)) continue;
                return true;
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { }
        return false;
    }

    private static string? ReadLine(string path)
    {
        try { return File.Exists(path) ? File.ReadAllText(path).Trim() : null; }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { return null; }
    }
}
