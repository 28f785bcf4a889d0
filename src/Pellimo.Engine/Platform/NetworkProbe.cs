/*
 * Judges reachability from the configuration of the local interfaces alone, without sending
 * anything. Check filters interfaces by status and type, then CanRoute looks at their addresses,
 * using IsLinkLocal to tell wide ones from local ones. Exceptions from the system queries pass to
 * the caller.
 */
using System.Net;
using System.Net.NetworkInformation;
using System.Net.Sockets;

namespace Pellimo.Engine;

/// <summary>Asks the machine's network interfaces whether any of them could reach beyond this machine.</summary>
internal static class NetworkProbe
{
    public static NetworkReachability Check()
    {
        var best = NetworkReachability.NotReachable;
        foreach (var ni in NetworkInterface.GetAllNetworkInterfaces())
        {
            // Some drivers report "unknown" for a working link; a false "offline" would stall loading, so count it.
            if (ni.OperationalStatus is not (OperationalStatus.Up or OperationalStatus.Unknown)) continue;
            if (ni.NetworkInterfaceType is NetworkInterfaceType.Loopback or NetworkInterfaceType.Tunnel) continue;
            if (!CanRoute(ni.GetIPProperties())) continue;
            // A carrier link is only remembered, because a later interface of another kind
            // outranks it; nothing outranks that one, so it returns at once.
            if (ni.NetworkInterfaceType is NetworkInterfaceType.Ppp or NetworkInterfaceType.Wwanpp or NetworkInterfaceType.Wwanpp2)
            {
                best = NetworkReachability.ReachableViaCarrierDataNetwork;
                continue;
            }
            return NetworkReachability.ReachableViaLocalAreaNetwork;
        }
        return best;
    }

    private static bool CanRoute(IPInterfaceProperties props)
    {
        var hasUnicast = false;
        var hasWide = false;
        foreach (var u in props.UnicastAddresses)
        {
            var a = u.Address;
            if (IPAddress.IsLoopback(a)) continue;
            hasUnicast = true;
            if (!IsLinkLocal(a)) hasWide = true;
        }
        if (!hasUnicast) return false;
        if (hasWide) return true;
        foreach (var g in props.GatewayAddresses)
            if (!g.Address.Equals(IPAddress.Any) && !g.Address.Equals(IPAddress.IPv6Any)) return true;
        return false;
    }

    private static bool IsLinkLocal(IPAddress a)
    {
        if (a.AddressFamily == AddressFamily.InterNetworkV6) return a.IsIPv6LinkLocal;
        var b = a.GetAddressBytes();
        return b.Length == 4 && b[0] == 169 && b[1] == 254;
    }
}
