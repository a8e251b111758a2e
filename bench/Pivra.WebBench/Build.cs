using System.Diagnostics;
using System.Text.RegularExpressions;

namespace Pivra.WebBench;

/// <summary>
/// One build of the game to measure: the current tree, or an earlier commit unpacked beside it (git archive, so
/// the repository's own worktrees are left alone) with this benchmark's sources copied in. Each is published as
/// README's command publishes it (compiled ahead of time where the tree and the machine can), or as its kind asks,
/// and served by the current site server on a free port.
/// </summary>
public sealed partial class Build(string label, string sourceRoot, string folder, bool isCurrent, string kind) : IAsyncDisposable
{
    public const string Aot = "aot", Interpreter = "interpreter";
    /// <summary>The interpreter's build with the jiterpreter (its compiler of hot code to WebAssembly) on or off, whatever the project sets.</summary>
    public const string InterpreterJit = "interpreter-jit", InterpreterNoJit = "interpreter-nojit";

    public string label { get; } = label;
    public string sourceRoot { get; } = sourceRoot;
    public bool isCurrent { get; } = isCurrent;
    /// <summary><see cref="Aot"/>, <see cref="Interpreter"/>, <see cref="InterpreterJit"/>, <see cref="InterpreterNoJit"/>, or "" for README's choice.</summary>
    public string kind { get; } = kind;
    public string site => Path.Combine(folder, "site");
    public string address { get; private set; } = "";
    Process? server;

    [GeneratedRegex(@"served at (http://\S+)")]
    private static partial Regex AddressLine();

    /// <summary>A build named as `current` or a commit, with `@aot`, `@interpreter`, `@interpreter-jit` or `@interpreter-nojit` after it for that kind.</summary>
    public static Build Named(string repository, string name)
    {
        int at = name.IndexOf('@', StringComparison.Ordinal);
        string tree = at < 0 ? name : name[..at], kind = at < 0 ? "" : name[(at + 1)..];
        if (kind is not ("" or Aot or Interpreter or InterpreterJit or InterpreterNoJit)) throw new ArgumentException($"\"{name}\": a build is <commit|current>[@aot|@interpreter|@interpreter-jit|@interpreter-nojit]");
        var b = tree == "current" ? Current(repository, kind) : Earlier(repository, tree, kind);
        if (kind == Aot && !File.Exists(b.AotPublish)) throw new ArgumentException($"\"{name}\": that tree has no build compiled ahead of time");
        return b;
    }

    static string Suffix(string kind) => kind == "" ? "" : "@" + kind;

    static Build Current(string repository, string kind) =>
        new("current" + Suffix(kind), repository, Path.Combine(repository, "artifacts", "webbench", "current" + (kind == "" ? "" : "-" + kind)), true, kind);

    string AotPublish => Path.Combine(sourceRoot, "build", "wasm-aot", "publish.sh");

    static Build Earlier(string repository, string commit, string kind)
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
        return new Build(sha + Suffix(kind), source, kind == "" ? folder : Path.Combine(folder, kind), false, kind);
    }

    /// <summary>Publishes the browser build (Release, trimmed, compressed) and builds the headless benchmark.</summary>
    public void Prepare()
    {
        if (Directory.Exists(site)) Directory.Delete(site, true);
        bool compiled = false;
        bool interpreted = kind is Interpreter or InterpreterJit or InterpreterNoJit;
        if (!interpreted && File.Exists(AotPublish))
        {
            Console.WriteLine($"[{label}] publishing the browser build compiled ahead of time into {site}");
            var (code, output) = RunCode("bash", [AotPublish, site]);
            compiled = code == 0;
            if (!compiled && (kind == Aot || code != 3)) throw new InvalidOperationException($"[{label}] the build compiled ahead of time failed ({code}):\n{output}");
            if (!compiled) Console.WriteLine($"[{label}] its toolchain cannot be had here: the interpreter's build instead");
        }
        if (!compiled)
        {
            Console.WriteLine($"[{label}] publishing the browser build (interpreter) into {site}");
            List<string> publish = ["publish", Path.Combine(sourceRoot, "src", "Pivra.Web", "Pivra.Web.csproj"), "-c", "Release", "-o", site, "--nologo", "-v:q", "-clp:NoSummary"];
            if (kind is InterpreterJit or InterpreterNoJit)
            {
                // Its own intermediate folders, so the project's usual interpreter build beside it is left as it is.
                string on = kind == InterpreterJit ? "true" : "false";
                publish.AddRange([$"-p:BlazorWebAssemblyJiterpreter={on}", $"-p:IntermediateOutputPath=obj/Release-{kind}/", $"-p:OutputPath=bin/Release-{kind}/"]);
            }
            Run("dotnet", publish);
            if ((kind is InterpreterJit or InterpreterNoJit) && JiterpreterOff() != (kind == InterpreterNoJit))
                throw new InvalidOperationException($"[{label}] the published build's runtime options do not say the jiterpreter is {(kind == InterpreterJit ? "on" : "off")}");
        }
        if (!isCurrent) Run("dotnet", ["build", Path.Combine(sourceRoot, "bench", "Pivra.WebBench", "Pivra.WebBench.csproj"), "-c", "Release", "--nologo", "-v:q", "-clp:NoSummary"]);
    }

    /// <summary>Whether the published runtime is told to leave its jiterpreter off (the boot configuration, inlined into the runtime's script).</summary>
    bool JiterpreterOff() =>
        Directory.EnumerateFiles(Path.Combine(site, "wwwroot", "_framework"), "dotnet*.js")
            .Any(f => File.ReadAllText(f).Contains("--no-jiterpreter-traces-enabled", StringComparison.Ordinal));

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
        var (code, output) = RunCode(file, args);
        if (code != 0) throw new InvalidOperationException($"{file} {string.Join(' ', args)} failed ({code}):\n{output}");
        return output;
    }

    /// <summary>Runs a command to its end: its exit code, and its output (the errors after it where it failed).</summary>
    static (int code, string output) RunCode(string file, IReadOnlyList<string> args)
    {
        var start = new ProcessStartInfo(file, args) { RedirectStandardOutput = true, RedirectStandardError = true };
        start.Environment["DOTNET_CLI_TELEMETRY_OPTOUT"] = "1";
        start.Environment["DOTNET_NOLOGO"] = "1";
        using var p = Process.Start(start)!;
        var output = p.StandardOutput.ReadToEndAsync();
        var errors = p.StandardError.ReadToEndAsync();
        p.WaitForExit();
        return p.ExitCode == 0 ? (0, output.Result) : (p.ExitCode, $"{output.Result}\n{errors.Result}");
    }

    public async ValueTask DisposeAsync()
    {
        if (server == null) return;
        if (!server.HasExited) server.Kill(entireProcessTree: true);
        await server.WaitForExitAsync();
        server.Dispose();
    }
}
