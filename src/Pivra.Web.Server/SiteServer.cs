using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.StaticFiles;
using Microsoft.Extensions.FileProviders;
using Microsoft.Extensions.Logging;

namespace Pivra.Web.Server;

/// <summary>
/// Serves the browser build's files on localhost only: the first folder that holds a path answers it, so the
/// project's page and the build's framework folder can be served together during development.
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

    /// <param name="roots">Folders to serve, in order of precedence.</param>
    /// <param name="port">The port; 0 picks a free one.</param>
    public static async Task<SiteServer> StartAsync(IReadOnlyList<string> roots, int port)
    {
        var missing = roots.Where(r => !Directory.Exists(r)).ToList();
        if (roots.Count == 0 || missing.Count > 0)
            throw new DirectoryNotFoundException(roots.Count == 0 ? "no folder to serve" : $"no folder {string.Join(", ", missing)} to serve: build or publish src/Pivra.Web first");
        var builder = WebApplication.CreateSlimBuilder();
        builder.Logging.ClearProviders();
        builder.WebHost.UseUrls($"http://127.0.0.1:{port}");
        var app = builder.Build();
        var files = new CompositeFileProvider(roots.Select(r => (IFileProvider)new PhysicalFileProvider(Path.GetFullPath(r))).ToArray());
        var types = new FileExtensionContentTypeProvider();
        types.Mappings[".wasm"] = "application/wasm";
        types.Mappings[".dat"] = "application/octet-stream";
        types.Mappings[".blat"] = "application/octet-stream";
        types.Mappings[".webcil"] = "application/octet-stream";
        app.Use(async (context, next) =>
        {
            // The page must always load the build it was served with.
            context.Response.Headers.CacheControl = "no-cache";
            await next();
        });
        app.UseDefaultFiles(new DefaultFilesOptions { FileProvider = files });
        app.UseStaticFiles(new StaticFileOptions { FileProvider = files, ContentTypeProvider = types, ServeUnknownFileTypes = false });
        await app.StartAsync();
        var bound = app.Services.GetService(typeof(IServer)) is IServer server
            ? server.Features.Get<IServerAddressesFeature>()?.Addresses.FirstOrDefault()
            : null;
        var uri = new Uri(bound ?? $"http://127.0.0.1:{port}");
        return new SiteServer(app, $"http://localhost:{uri.Port}/");
    }

    public Task WaitForShutdownAsync() => app.WaitForShutdownAsync();

    public async ValueTask DisposeAsync()
    {
        await app.StopAsync();
        await app.DisposeAsync();
    }
}
