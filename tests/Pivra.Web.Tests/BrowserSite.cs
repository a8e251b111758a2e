using System.Diagnostics;
using System.Text;
using System.Text.RegularExpressions;
using Microsoft.Playwright;

namespace Pivra.Web.Tests;

/// <summary>
/// The browser build as README starts it: `dotnet run --project src/Pivra.Web` (which publishes the Release build
/// into artifacts/web/site and serves it), run once per test run on a free port; the address is the one it prints
/// once the page can load. <see cref="PIVRA_SITE"/> in the environment names a site already served instead (CI
/// serves one from a fresh clone). Each fixture (a test class's, or the engine collection's) also keeps one
/// chromium for its tests (<see cref="Browser"/>), each test a fresh context of it.
/// </summary>
public sealed partial class BrowserSite : IAsyncLifetime
{
    public const string PIVRA_SITE = nameof(PIVRA_SITE);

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

    /// <summary>The published site's folder, as README's command writes it.</summary>
    public static string siteFolder => Path.Combine(artifacts, "web", "site", "wwwroot");

    public string? address { get; private set; }
    public string? failure { get; private set; }
    public string? chromium { get; } = Chromium.Find();

    Process? server;
    readonly StringBuilder serverOutput = new();

    [GeneratedRegex(@"served at (http://\S+)")]
    private static partial Regex AddressLine();

    // One site serves every fixture of the run, whichever collection or class asks first: the first fixture starts
    // it, every later one takes its address, and it is stopped once the run's last test is done (SiteTestFramework;
    // classes come and go two at a time, so a site stopped whenever none was in use was started again and again).
    static readonly SemaphoreSlim starting = new(1, 1);
    static BrowserSite? started;

    public async Task InitializeAsync()
    {
        await starting.WaitAsync();
        try
        {
            if (started != null)
            {
                (address, failure) = (started.address, started.failure);
                return;
            }
            started = this;
            // Before any fixture lets its tests run: the saves some classes plant are written by the game itself,
            // in this process, while nothing else runs it.
            LongLevelSave.WritePlanted();
            await Serve();
        }
        finally { starting.Release(); }
    }

    readonly SemaphoreSlim launching = new(1, 1);
    IPlaywright? playwright;
    IBrowser? browser;

    /// <summary>
    /// This fixture's chromium, launched on first use (and again if it went away); a test opens a context of its own
    /// in it (<see cref="BrowserPage.Open"/>), so what one test stores or caches no other sees.
    /// </summary>
    public async Task<(IPlaywright playwright, IBrowser browser)> Browser()
    {
        await launching.WaitAsync();
        try
        {
            playwright ??= await Playwright.CreateAsync();
            if (browser == null || !browser.IsConnected)
            {
                if (browser != null) await browser.DisposeAsync();
                browser = await playwright.Chromium.LaunchAsync(new BrowserTypeLaunchOptions { ExecutablePath = chromium, Headless = true, Args = Chromium.Arguments() });
            }
            return (playwright, browser);
        }
        finally { launching.Release(); }
    }

    async Task Serve()
    {
        if (Chromium.SkipReason() != null) return;
        string? given = Environment.GetEnvironmentVariable(PIVRA_SITE);
        if (!string.IsNullOrEmpty(given))
        {
            address = given.EndsWith('/') ? given : given + "/";
            return;
        }
        // README's command; Release for its own build step only because the tests' build is already Release.
        var start = new ProcessStartInfo("dotnet", ["run", "--project", Path.Combine(repositoryRoot, "src", "Pivra.Web"), "-c", "Release", "--", "--port", "0"])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            WorkingDirectory = repositoryRoot,
        };
        start.Environment["DOTNET_CLI_TELEMETRY_OPTOUT"] = "1";
        start.Environment["DOTNET_NOLOGO"] = "1";
        var printed = new TaskCompletionSource<string?>(TaskCreationOptions.RunContinuationsAsynchronously);
        server = Process.Start(start)!;
        server.OutputDataReceived += (_, e) =>
        {
            if (e.Data == null) { printed.TrySetResult(null); return; }
            lock (serverOutput) serverOutput.AppendLine(e.Data);
            var m = AddressLine().Match(e.Data);
            if (m.Success) printed.TrySetResult(m.Groups[1].Value);
        };
        server.ErrorDataReceived += (_, e) => { if (e.Data != null) lock (serverOutput) serverOutput.AppendLine(e.Data); };
        server.BeginOutputReadLine();
        server.BeginErrorReadLine();
        var exited = server.WaitForExitAsync();
        var first = await Task.WhenAny(printed.Task, exited, Task.Delay(TimeSpan.FromMinutes(10)));
        if (first == printed.Task && printed.Task.Result is string url)
        {
            address = url;
            return;
        }
        lock (serverOutput) failure = $"README's run command printed no address:\n{serverOutput}";
    }

    /// <summary>Closes this fixture's chromium; the site goes on serving the run's other fixtures.</summary>
    public async Task DisposeAsync()
    {
        await launching.WaitAsync();
        try
        {
            if (browser != null) await browser.DisposeAsync();
            playwright?.Dispose();
            (browser, playwright) = (null, null);
        }
        finally { launching.Release(); }
    }

    /// <summary>Stops the run's site, if one was started; a fixture after that starts it anew.</summary>
    public static async Task StopServing()
    {
        await starting.WaitAsync();
        try
        {
            if (started?.server is not { } server) return;
            started = null;
            if (!server.HasExited) server.Kill(entireProcessTree: true);
            await server.WaitForExitAsync();
            server.Dispose();
        }
        finally { starting.Release(); }
    }
}
