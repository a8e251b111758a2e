using System.Diagnostics;
using Pivra.Web.Server;

namespace Pivra.Web.Tests;

/// <summary>
/// The published browser build, served on localhost for the browser tests: published once per test run into
/// artifacts/web/site (Release, as players get it).
/// </summary>
public sealed class BrowserSite : IAsyncLifetime
{
    public static string repositoryRoot
    {
        get
        {
            var dir = new DirectoryInfo(AppContext.BaseDirectory);
            while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Pivra.slnx"))) dir = dir.Parent;
            return dir?.FullName ?? throw new InvalidOperationException("the repository root (with Pivra.slnx) was not found above the test folder");
        }
    }

    public static string artifacts => Path.Combine(repositoryRoot, "artifacts");

    public SiteServer? server { get; private set; }
    public string? failure { get; private set; }
    public string? chromium { get; } = Chromium.Find();

    public async Task InitializeAsync()
    {
        if (chromium == null) return;
        string site = Path.Combine(artifacts, "web", "site");
        var publish = new ProcessStartInfo("dotnet", ["publish", Path.Combine(repositoryRoot, "src", "Pivra.Web", "Pivra.Web.csproj"), "-c", "Release", "-o", site, "--nologo"])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            WorkingDirectory = repositoryRoot,
        };
        publish.Environment["DOTNET_CLI_TELEMETRY_OPTOUT"] = "1";
        using var process = Process.Start(publish)!;
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        await process.WaitForExitAsync();
        if (process.ExitCode != 0)
        {
            failure = $"publishing the browser build failed:\n{await stdout}\n{await stderr}";
            return;
        }
        server = await SiteServer.StartAsync([Path.Combine(site, "wwwroot")], 0);
    }

    public async Task DisposeAsync()
    {
        if (server != null) await server.DisposeAsync();
    }
}
