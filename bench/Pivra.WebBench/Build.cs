using System.Diagnostics;
using System.Text.RegularExpressions;

namespace Pivra.WebBench;

/// <summary>
/// One build of the game to measure: the current tree, or an earlier commit unpacked beside it (git archive, so
/// the repository's own worktrees are left alone) with this benchmark's sources copied in. Each is published as
/// README's command publishes it and served by the current site server on a free port.
/// </summary>
public sealed partial class Build(string label, string sourceRoot, string folder) : IAsyncDisposable
{
    public string label { get; } = label;
    public string sourceRoot { get; } = sourceRoot;
    public string site => Path.Combine(folder, "site");
    public string address { get; private set; } = "";
    Process? server;

    [GeneratedRegex(@"served at (http://\S+)")]
    private static partial Regex AddressLine();

    public static Build Current(string repository) => new("current", repository, Path.Combine(repository, "artifacts", "webbench", "current"));

    public static Build Earlier(string repository, string commit)
    {
        string sha = Run("git", ["-C", repository, "rev-parse", "--short", commit]).Trim();
        string folder = Path.Combine(repository, "artifacts", "webbench", sha);
        string source = Path.Combine(folder, "src");
        if (!File.Exists(Path.Combine(source, "Pivra.slnx")))
        {
            Directory.CreateDirectory(source);
            string archive = Path.Combine(folder, "source.tar");
            Run("git", ["-C", repository, "archive", "--format=tar", "-o", archive, sha]);
            Run("tar", ["-xf", archive, "-C", source]);
            File.Delete(archive);
        }
        // The benchmark itself as it is now, so both builds are measured by the same code.
        string bench = Path.Combine(repository, "bench", "Pivra.WebBench");
        string copy = Path.Combine(source, "bench", "Pivra.WebBench");
        Directory.CreateDirectory(copy);
        foreach (var file in Directory.EnumerateFiles(bench, "*.cs*"))
            File.Copy(file, Path.Combine(copy, Path.GetFileName(file)), overwrite: true);
        // The benchmark resets the framework's statics between scenes, as the other benchmarks do.
        string framework = Path.Combine(source, "src", "KestruneTools", "KestruneTools.csproj");
        string project = File.ReadAllText(framework);
        if (!project.Contains("\"Pivra.WebBench\"", StringComparison.Ordinal))
            File.WriteAllText(framework, project.Replace("<InternalsVisibleTo Include=\"Pivra.Bench\" />", "<InternalsVisibleTo Include=\"Pivra.Bench\" />\n    <InternalsVisibleTo Include=\"Pivra.WebBench\" />", StringComparison.Ordinal));
        return new Build(sha, source, folder);
    }

    /// <summary>Publishes the browser build (Release, trimmed, compressed) and builds the headless benchmark.</summary>
    public void Prepare(bool self)
    {
        Console.WriteLine($"[{label}] publishing the browser build into {site}");
        if (Directory.Exists(site)) Directory.Delete(site, true);
        Run("dotnet", ["publish", Path.Combine(sourceRoot, "src", "Pivra.Web", "Pivra.Web.csproj"), "-c", "Release", "-o", site, "--nologo", "-v:q", "-clp:NoSummary"]);
        if (!self) Run("dotnet", ["build", Path.Combine(sourceRoot, "bench", "Pivra.WebBench", "Pivra.WebBench.csproj"), "-c", "Release", "--nologo", "-v:q", "-clp:NoSummary"]);
    }

    /// <summary>The headless figures and the returning players' storage, from this build's own code in a process of its own.</summary>
    public string Headless(int frames, string output, bool self)
    {
        string dll = self ? typeof(Build).Assembly.Location : Path.Combine(sourceRoot, "bench", "Pivra.WebBench", "bin", "Release", "net10.0", "Pivra.WebBench.dll");
        Run("dotnet", ["exec", dll, "--headless", output, "--frames", frames.ToString(System.Globalization.CultureInfo.InvariantCulture)]);
        return output;
    }

    public async Task Serve(string serverAssembly)
    {
        var start = new ProcessStartInfo("dotnet", ["exec", serverAssembly, "--root", Path.Combine(site, "wwwroot"), "--port", "0"])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        server = Process.Start(start)!;
        var printed = new TaskCompletionSource<string?>(TaskCreationOptions.RunContinuationsAsynchronously);
        server.OutputDataReceived += (_, e) =>
        {
            if (e.Data == null) { printed.TrySetResult(null); return; }
            var m = AddressLine().Match(e.Data);
            if (m.Success) printed.TrySetResult(m.Groups[1].Value);
        };
        server.ErrorDataReceived += (_, e) => { if (e.Data != null) Console.Error.WriteLine($"[{label} server] {e.Data}"); };
        server.BeginOutputReadLine();
        server.BeginErrorReadLine();
        var first = await Task.WhenAny(printed.Task, Task.Delay(TimeSpan.FromMinutes(2)));
        address = first == printed.Task ? printed.Task.Result ?? throw new InvalidOperationException($"the {label} site server stopped") : throw new TimeoutException($"the {label} site server printed no address");
    }

    public static string Run(string file, IReadOnlyList<string> args)
    {
        var start = new ProcessStartInfo(file, args) { RedirectStandardOutput = true, RedirectStandardError = true };
        start.Environment["DOTNET_CLI_TELEMETRY_OPTOUT"] = "1";
        start.Environment["DOTNET_NOLOGO"] = "1";
        using var p = Process.Start(start)!;
        var output = p.StandardOutput.ReadToEndAsync();
        var errors = p.StandardError.ReadToEndAsync();
        p.WaitForExit();
        if (p.ExitCode != 0) throw new InvalidOperationException($"{file} {string.Join(' ', args)} failed ({p.ExitCode}):\n{output.Result}\n{errors.Result}");
        return output.Result;
    }

    public async ValueTask DisposeAsync()
    {
        if (server == null) return;
        if (!server.HasExited) server.Kill(entireProcessTree: true);
        await server.WaitForExitAsync();
        server.Dispose();
    }
}
