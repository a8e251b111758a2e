/*
 * Reads the folders and port from the arguments, starts the site server, probes its first files,
 * then waits for shutdown. Exit codes: 0 after a normal stop, 1 when serving or the probe fails, 2
 * for a bad argument.
 */
using System.Globalization;
using Pivra.Web.Server;

var roots = new List<string>();
int port = 5080;
for (int i = 0; i < args.Length; i++)
{
    switch (args[i])
    {
        case "--root" when i + 1 < args.Length: roots.Add(args[++i]); break;
        // A value that fails the guard falls to the default case: "--port 70000" is reported as
        // unknown argument "--port".
        case "--port" when i + 1 < args.Length && int.TryParse(args[i + 1], NumberStyles.Integer, CultureInfo.InvariantCulture, out int p) && p is >= 0 and <= 65535:
            port = p;
            i++;
            break;
        default:
            Console.Error.WriteLine($"unknown argument \"{args[i]}\"; usage: --root <folder> [--root <folder>...] [--port <n>]");
            return 2;
    }
}
try
{
    await using var server = await SiteServer.StartAsync(roots, port);
    // The address is printed only once the page and the runtime's loader answer, so whoever waits for it
    // (a person, a script) can open it at once.
    string? problem = await SiteCheck.FirstProblemAsync(server.address);
    if (problem != null)
    {
        Console.Error.WriteLine($"the site at {server.address} cannot load: {problem}");
        // Returning here still stops the server, through the await using.
        return 1;
    }
    Console.WriteLine($"Pivra is served at {server.address}  (Ctrl+C stops)");
    await server.WaitForShutdownAsync();
    return 0;
}
catch (PortTakenException e)
{
    // Must precede the IOException handler below, since PortTakenException derives from it.
    Console.Error.WriteLine($"Pivra is not served: {e.Message}. Stop that program, or serve on another port: dotnet run --project src/Pivra.Web -- --port <n> (0 picks a free one)");
    return 1;
}
catch (Exception e) when (e is DirectoryNotFoundException or IOException)
{
    // No --root at all also ends here, as StartAsync throws for an empty list.
    Console.Error.WriteLine(e.Message);
    return 1;
}
