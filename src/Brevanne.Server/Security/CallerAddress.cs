using System.Net;
using System.Net.Sockets;

namespace Brevanne.Server.Security;

/// <summary>
/// The address a limit counts a caller under. An IPv4 address is one caller; an IPv6 caller is counted by its /64
/// network, since one connection is routinely handed a whole /64 and could otherwise take a fresh address per try.
/// </summary>
public static class CallerAddress
{
    const int Ipv6NetworkBytes = 8;

    public static string Of(HttpContext http)
    {
        ArgumentNullException.ThrowIfNull(http);
        return Of(http.Connection.RemoteIpAddress);
    }

    public static string Of(IPAddress? address)
    {
        if (address is null)
        {
            return "unknown";
        }

        if (address.IsIPv4MappedToIPv6)
        {
            address = address.MapToIPv4();
        }

        if (address.AddressFamily != AddressFamily.InterNetworkV6)
        {
            return address.ToString();
        }

        var bytes = address.GetAddressBytes();
        Array.Clear(bytes, Ipv6NetworkBytes, bytes.Length - Ipv6NetworkBytes);
        return new IPAddress(bytes) + "/64";
    }
}
