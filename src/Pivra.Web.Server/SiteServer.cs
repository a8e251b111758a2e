using System.Net;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.StaticFiles;
using Microsoft.Extensions.FileProviders;
using Microsoft.Extensions.Logging;
using Microsoft.Net.Http.Headers;

namespace Pivra.Web.Server;

/// <summary>
/// Serves the published browser build on localhost only, on both loopback addresses where the machine has the
/// IPv6 one: a browser may try either for "localhost", and each must reach this server. The first folder that holds a path answers it. A file
/// with a precompressed copy beside it (".br", ".gz", as the publish writes them) is sent as that copy when the
/// request accepts its encoding, brotli first, with the content type of the uncompressed name; chromium asks
/// for brotli only from localhost or https, and for gzip from a LAN address over http. A file whose name carries
/// its content's fingerprint (as the publish's endpoint manifest beside the folder lists them) never changes
/// under that name, so browsers keep it for a year without asking again; everything else (the page, its script,
/// the runtime's loader that names the fingerprinted files) is revalidated on every load. Every answer makes the
/// page cross-origin isolated (it loads nothing from another origin): its clocks then tick in 5 us, not 100 us,
/// which the page benchmark's frame times need; the page works the same without it, as any plain static host
/// serves it.
/// </summary>
public sealed class SiteServer : IAsyncDisposable
{
    readonly WebApplication app;

    SiteServer(WebApplication app, string address)
    {
        this.app = app;
        this.address = address;
    }

    /// <summary>The site's address, for example "http://localhost:5080/".</summary>
    public string address { get; }

    static readonly (string suffix, string encoding)[] encodings = [(".br", "br"), (".gz", "gzip")];

    /// <param name="roots">Folders to serve, in order of precedence.</param>
    /// <param name="port">The port; 0 picks one free on both loopback addresses.</param>
    /// <exception cref="PortTakenException">Another program listens on the port.</exception>
    public static async Task<SiteServer> StartAsync(IReadOnlyList<string> roots, int port)
    {
        var missing = roots.Where(r => !Directory.Exists(r)).ToList();
        if (roots.Count == 0 || missing.Count > 0)
            throw new DirectoryNotFoundException(roots.Count == 0 ? "no folder to serve" : $"no folder {string.Join(", ", missing)} to serve: publish src/Pivra.Web first");
        var (chosen, both) = LoopbackPort.Choose(port);
        var builder = WebApplication.CreateSlimBuilder();
        builder.Logging.ClearProviders();
        builder.WebHost.ConfigureKestrel(kestrel =>
        {
            kestrel.Listen(IPAddress.Loopback, chosen);
            if (both) kestrel.Listen(IPAddress.IPv6Loopback, chosen);
        });
        var app = builder.Build();
        var files = new CompositeFileProvider(roots.Select(r => (IFileProvider)new PhysicalFileProvider(Path.GetFullPath(r))).ToArray());
        var types = ContentTypes();
        var fingerprinted = FingerprintedPaths(roots);
        app.Use(async (context, next) =>
        {
            // The page must always load the build it was served with; a fingerprinted name is that build's own.
            context.Response.Headers.CacheControl = fingerprinted.Contains(context.Request.Path.Value ?? "") ? Immutable : "no-cache";
            context.Response.Headers["Cross-Origin-Opener-Policy"] = "same-origin";
            context.Response.Headers["Cross-Origin-Embedder-Policy"] = "require-corp";
            await next();
        });
        app.UseDefaultFiles(new DefaultFilesOptions { FileProvider = files });
        app.Use(async (context, next) =>
        {
            ServePrecompressed(context, files, types);
            await next();
        });
        app.UseStaticFiles(new StaticFileOptions
        {
            FileProvider = files,
            ContentTypeProvider = types,
            // Whatever the build lists in its boot manifest must load; a type missing from the table is no reason to refuse it.
            ServeUnknownFileTypes = true,
            DefaultContentType = "application/octet-stream",
        });
        try { await app.StartAsync(); }
        catch (IOException e) when (LoopbackPort.InUse(e))
        {
            await app.DisposeAsync();
            throw new PortTakenException(chosen, e);
        }
        return new SiteServer(app, $"http://localhost:{chosen}/");
    }

    public const string Immutable = "public, max-age=31536000, immutable";

    /// <summary>
    /// The request paths ("/_framework/Engine.ux8egqa4w3.wasm") whose name holds their fingerprint, from the
    /// publish's endpoint manifest in or beside each folder; none without a manifest.
    /// </summary>
    public static HashSet<string> FingerprintedPaths(IEnumerable<string> roots)
    {
        var paths = new HashSet<string>(StringComparer.Ordinal);
        foreach (var root in roots)
        {
            var full = Path.GetFullPath(root);
            var folders = new[] { full, Path.GetDirectoryName(full.TrimEnd(Path.DirectorySeparatorChar)) }.Where(f => f != null && Directory.Exists(f));
            foreach (var manifest in folders.SelectMany(f => Directory.EnumerateFiles(f!, "*.staticwebassets.endpoints.json")))
            {
                try
                {
                    using var doc = System.Text.Json.JsonDocument.Parse(File.ReadAllBytes(manifest));
                    foreach (var endpoint in doc.RootElement.GetProperty("Endpoints").EnumerateArray())
                    {
                        string route = endpoint.GetProperty("Route").GetString() ?? "";
                        if (!endpoint.TryGetProperty("EndpointProperties", out var properties)) continue;
                        foreach (var p in properties.EnumerateArray())
                            if (p.GetProperty("Name").GetString() == "fingerprint" && p.GetProperty("Value").GetString() is { Length: > 0 } print
                                && Path.GetFileName(route).Contains("." + print + ".", StringComparison.Ordinal))
                                paths.Add("/" + route);
                    }
                }
                catch (Exception e) when (e is System.Text.Json.JsonException or KeyNotFoundException or InvalidOperationException or IOException)
                {
                    // A manifest that cannot be read makes nothing long-lived: every file is revalidated.
                    Console.Error.WriteLine($"the endpoint manifest {manifest} is not readable ({e.Message}); every file is revalidated");
                }
            }
        }
        return paths;
    }

    public static FileExtensionContentTypeProvider ContentTypes()
    {
        var types = new FileExtensionContentTypeProvider();
        types.Mappings[".wasm"] = "application/wasm";
        types.Mappings[".js"] = "text/javascript";
        types.Mappings[".mjs"] = "text/javascript";
        types.Mappings[".json"] = "application/json";
        types.Mappings[".dat"] = "application/octet-stream";
        types.Mappings[".blat"] = "application/octet-stream";
        types.Mappings[".webcil"] = "application/octet-stream";
        types.Mappings[".pdb"] = "application/octet-stream";
        types.Mappings[".br"] = "application/octet-stream";
        types.Mappings[".gz"] = "application/octet-stream";
        return types;
    }

    /// <summary>Points the request at the best precompressed copy the client accepts, and marks the answer so.</summary>
    static void ServePrecompressed(HttpContext context, IFileProvider files, FileExtensionContentTypeProvider types)
    {
        if (!HttpMethods.IsGet(context.Request.Method) && !HttpMethods.IsHead(context.Request.Method)) return;
        string path = context.Request.Path.Value ?? "";
        if (path.Length == 0 || path.EndsWith('/') || path.EndsWith(".br", StringComparison.OrdinalIgnoreCase) || path.EndsWith(".gz", StringComparison.OrdinalIgnoreCase)) return;
        if (!files.GetFileInfo(path).Exists) return;
        bool any = false;
        string? chosen = null, encoding = null;
        var accepted = AcceptedEncodings(context.Request.Headers.AcceptEncoding);
        foreach (var (suffix, name) in encodings)
        {
            if (!files.GetFileInfo(path + suffix).Exists) continue;
            any = true;
            if (chosen == null && accepted.Contains(name))
            {
                chosen = path + suffix;
                encoding = name;
            }
        }
        if (!any) return;
        context.Response.Headers.Vary = HeaderNames.AcceptEncoding;
        if (chosen == null) return;
        if (!types.TryGetContentType(path, out var contentType)) contentType = "application/octet-stream";
        context.Request.Path = chosen;
        context.Response.OnStarting(() =>
        {
            // The static file answer names the copy's type; the client must see the original's, and how it is encoded.
            if (context.Response.StatusCode is 200 or 206 or 304)
            {
                context.Response.ContentType = contentType;
                context.Response.Headers.ContentEncoding = encoding;
                context.Response.Headers.Vary = HeaderNames.AcceptEncoding;
            }
            return Task.CompletedTask;
        });
    }

    /// <summary>The encodings the request accepts (a q of 0 refuses one).</summary>
    public static HashSet<string> AcceptedEncodings(string? header)
    {
        var result = new HashSet<string>(StringComparer.OrdinalIgnoreCase);
        if (string.IsNullOrEmpty(header)) return result;
        foreach (var part in header.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            var pieces = part.Split(';', StringSplitOptions.TrimEntries);
            bool refused = pieces.Skip(1).Any(p => p.Replace(" ", "") is "q=0" or "q=0.0" or "q=0.00" or "q=0.000");
            if (!refused && pieces[0].Length > 0) result.Add(pieces[0]);
        }
        return result;
    }

    public Task WaitForShutdownAsync() => app.WaitForShutdownAsync();

    public async ValueTask DisposeAsync()
    {
        await app.StopAsync();
        await app.DisposeAsync();
    }
}
