using System.Net;
using System.Net.Sockets;

namespace Stampede.Backend.Limits;

/// <summary>
/// Who a request comes from, for limits: an IPv4 address, an IPv6 /64 (one site's usual allotment, so a site
/// cannot pose as many senders) or the whole of loopback (one machine, whichever 127.x address it uses).
/// </summary>
internal static class Senders
{
    public static string Of(IPAddress? address)
    {
        if (address is null) return "unknown";
        if (address.IsIPv4MappedToIPv6) address = address.MapToIPv4();
        if (IPAddress.IsLoopback(address)) return "loopback";
        if (address.AddressFamily != AddressFamily.InterNetworkV6) return address.ToString();
        var bytes = address.GetAddressBytes();
        Array.Clear(bytes, 8, 8);
        return new IPAddress(bytes) + "/64";
    }
}
