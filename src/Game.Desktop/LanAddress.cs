using System.Net;
using System.Net.NetworkInformation;
using System.Net.Sockets;

namespace Stampede.Game.Desktop;

/// <summary>This machine's IPv4 address on its local network, read from the interfaces (nothing is sent).</summary>
internal static class LanAddress
{
    public static IPAddress? Find() => NetworkInterface.GetAllNetworkInterfaces()
        .Where(n => n.OperationalStatus == OperationalStatus.Up && n.NetworkInterfaceType != NetworkInterfaceType.Loopback)
        .SelectMany(n => n.GetIPProperties().UnicastAddresses)
        .Select(a => a.Address)
        .FirstOrDefault(a => a.AddressFamily == AddressFamily.InterNetwork && !IPAddress.IsLoopback(a));
}
