namespace Pivra.Web.Server;

/// <summary>Another program already listens on the port the site was to be served on.</summary>
public sealed class PortTakenException(int port, Exception? inner = null)
    : IOException($"port {port} is taken: another program (perhaps Pivra, served already) listens on it", inner)
{
    public int port { get; } = port;
}
