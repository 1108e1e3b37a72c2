/*
 * Checks the rule for being online in two ways: on made-up folders laid out like /sys/class/net,
 * with one directory per interface, and on the machine running the tests, against the framework's
 * own list of interfaces.
 */
using System.Net.NetworkInformation;
using Brickvale.UI;

namespace Brickvale.Game.Tests.Start;

public sealed class NetworkReachabilityTests
{
    public static TheoryData<string, bool> Machines => new()
    {
        // interfaces as name:operstate:type, and whether the machine counts as online
        { "lo:unknown:772 eth0:up:1", true },
        { "lo:unknown:772 eth0:down:1", false },
        { "lo:up:772", false },
        { "gre0:up:778 sit0:up:776 tun0:up:65534", true }, // a tun device is not one of the tunnel types
        { "gre0:up:778 ip6gre0:up:823", false },
        { "wlan0:dormant:1 eth0:lowerlayerdown:1", false },
        { "eth0:up:", true }, // no type file: counted
        { "", false },
    };

    [Theory]
    [MemberData(nameof(Machines))]
    public void An_interface_that_is_up_and_not_loopback_or_a_tunnel_counts(string interfaces, bool online)
    {
        var dir = Directory.CreateTempSubdirectory("net-");
        try
        {
            // The empty row creates no directories, so the method is given an empty folder.
            foreach (var i in interfaces.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            {
                // The third part may be empty but must be there: "eth0:up:" splits into three,
                // while "eth0:up" would throw here.
                var (name, state, type) = (i.Split(':')[0], i.Split(':')[1], i.Split(':')[2]);
                var d = Directory.CreateDirectory(Path.Combine(dir.FullName, name)).FullName;
                // The line break matches the kernel's own files, so the reader has to cope with
                // it.
                File.WriteAllText(Path.Combine(d, "operstate"), state + "\n");
                if (type.Length > 0) File.WriteAllText(Path.Combine(d, "type"), type + "\n");
            }
            Assert.Equal(online, NetworkReachability.AnyLinuxInterfaceUp(dir.FullName));
        }
        finally { dir.Delete(true); }
    }

    [LinuxFact("the answer comes from /sys/class/net")]
    public void On_this_machine_the_answer_is_the_framework_s()
    {
        var framework = NetworkInterface.GetAllNetworkInterfaces().Any(n =>
            n.OperationalStatus == OperationalStatus.Up && n.NetworkInterfaceType is not (NetworkInterfaceType.Loopback or NetworkInterfaceType.Tunnel));
        Assert.Equal(framework, NetworkReachability.IsAvailable());
    }
}
