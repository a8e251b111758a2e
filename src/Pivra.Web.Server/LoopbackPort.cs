using System.Net;
using System.Net.Sockets;

namespace Pivra.Web.Server;

/// <summary>The port the site listens on, free on the IPv4 loopback address and, where the machine has it, the IPv6 one.</summary>
public static class LoopbackPort
{
    /// <summary>
    /// The port to listen on (a free one when 0 is asked) and whether the IPv6 loopback address is there to listen
    /// on too. Throws <see cref="PortTakenException"/> when a port asked for is taken on either address.
    /// </summary>
    public static (int port, bool both) Choose(int port)
    {
        bool both = HasIPv6Loopback();
        if (port != 0)
        {
            if (!Free(IPAddress.Loopback, port) || (both && !Free(IPAddress.IPv6Loopback, port))) throw new PortTakenException(port);
            return (port, both);
        }
        for (int attempt = 0; ; attempt++)
        {
            using var v4 = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
            v4.Bind(new IPEndPoint(IPAddress.Loopback, 0));
            int picked = ((IPEndPoint)v4.LocalEndPoint!).Port;
            v4.Close();
            if (!both || Free(IPAddress.IPv6Loopback, picked) || attempt >= 20) return (picked, both);
        }
    }

    /// <summary>Whether the failure to start listening was an address already in use.</summary>
    public static bool InUse(Exception e)
    {
        for (Exception? x = e; x != null; x = x.InnerException)
            if (x is SocketException { SocketErrorCode: SocketError.AddressAlreadyInUse } || x.GetType().Name == "AddressInUseException") return true;
        return false;
    }

    static bool HasIPv6Loopback()
    {
        if (!Socket.OSSupportsIPv6) return false;
        try
        {
            using var probe = new Socket(AddressFamily.InterNetworkV6, SocketType.Stream, ProtocolType.Tcp);
            probe.Bind(new IPEndPoint(IPAddress.IPv6Loopback, 0));
            return true;
        }
        catch (SocketException) { return false; }
    }

    static bool Free(IPAddress address, int port)
    {
        try
        {
            using var probe = new Socket(address.AddressFamily, SocketType.Stream, ProtocolType.Tcp);
            // As the server binds: a port left in TIME_WAIT by an earlier run is free to listen on again.
            probe.SetSocketOption(SocketOptionLevel.Socket, SocketOptionName.ReuseAddress, true);
            probe.Bind(new IPEndPoint(address, port));
            return true;
        }
        catch (SocketException e) when (e.SocketErrorCode == SocketError.AddressAlreadyInUse) { return false; }
    }
}
