// The browser benchmark: see README ("Measure the page's frame"). It measures the current build and, with
// --against <commit>, an earlier one beside it, alternating, and prints the medians of the runs as a table
// (also written to artifacts/webbench/).
using System.Globalization;
using Pivra.WebBench;

const int MaxAttempts = 4;
const double ShortWindow = 8, LongWindow = 60;
int runs = 3, frames = 600;
double? seconds = null;
string? headlessOutput = null;
var named = new List<string>();
bool traces = false, startOnly = false, playOn = false;
int slowCpu = PageRun.SlowCpuDefault;
var networks = new List<Network>();
for (int i = 0; i < args.Length; i++)
{
    string Next() => i + 1 < args.Length ? args[++i] : throw new ArgumentException($"{args[i]} needs a value");
    switch (args[i])
    {
        case "--against": named.Add(Next()); break;
        case "--build": named.Add(Next()); break;
        case "--runs": runs = int.Parse(Next(), CultureInfo.InvariantCulture); break;
        case "--seconds": seconds = double.Parse(Next(), CultureInfo.InvariantCulture); break;
        case "--frames": frames = int.Parse(Next(), CultureInfo.InvariantCulture); break;
        case "--short": (runs, seconds, frames) = (1, 3, 120); break;
        case "--long": playOn = true; break;
        case "--headless": headlessOutput = Next(); break;
        case "--traces": traces = true; break;
        case "--start-only": startOnly = true; break;
        case "--cpu": slowCpu = int.Parse(Next(), CultureInfo.InvariantCulture); break;
        case "--network": networks.Add(Network.Named(Next())); break;
        default:
            Console.Error.WriteLine($"unknown argument \"{args[i]}\"; usage: [--against <commit>] [--build <commit|current>[@aot|@interpreter]]... [--runs <n>] [--seconds <s>] [--frames <n>] [--short] [--long] [--traces] [--start-only] [--cpu <rate>] [--network fast|slow]...");
            return 2;
    }
}

if (slowCpu < 1) { Console.Error.WriteLine("--cpu takes a rate of 1 or more"); return 2; }
if (networks.Count == 0) networks.AddRange(Network.all);
networks = networks.Distinct().ToList();

// A long window is played on through the level's end, as a player goes on; the throttled window after it keeps
// the short run's length.
double window = seconds ?? (playOn ? LongWindow : ShortWindow), slowWindow = playOn ? Math.Min(window, ShortWindow) : window;

if (headlessOutput != null)
{
    // One build's headless part, run by the benchmark in a process of its own.
    HeadlessReport.Run(frames).Write(headlessOutput);
    return 0;
}

string repository = Repository.Root();
string chromium = Repository.Chromium() ?? throw new InvalidOperationException("no chromium on the PATH");
string server = Path.Combine(repository, "src", "Pivra.Web.Server", "bin", "Release", "net10.0", "Pivra.Web.Server.dll");
if (!File.Exists(server)) Build.Run("dotnet", ["build", Path.Combine(repository, "src", "Pivra.Web.Server", "Pivra.Web.Server.csproj"), "-c", "Release", "--nologo", "-v:q"]);
string output = Path.Combine(repository, "artifacts", "webbench");
Directory.CreateDirectory(output);

// The builds compared: the current tree unless two are named, each as README's command builds it (compiled ahead
// of time where it can be) or as `@aot` / `@interpreter` asks.
if (named.Count < 2) named.Insert(0, "current");
if (named.Count > 2) { Console.Error.WriteLine("at most two builds are compared"); return 2; }
var builds = named.Select(n => Build.Named(repository, n)).ToList();
if (builds.Select(b => b.label).Distinct().Count() < builds.Count) { Console.Error.WriteLine("the two builds are the same"); return 2; }
var results = builds.ToDictionary(b => b.label, _ => new BenchResults());
var clock = System.Diagnostics.Stopwatch.StartNew();
string Since() => FormattableString.Invariant($"{clock.Elapsed.TotalMinutes:0.0} min");
try
{
    // A start-up measure alone publishes an earlier build only once.
    foreach (var b in builds)
        if (!startOnly || b.isCurrent || !File.Exists(Path.Combine(b.site, "wwwroot", "index.html"))) b.Prepare();
    foreach (var b in builds) await b.Serve(server);
    var page = new PageRun(chromium, traces, slowCpu);
    for (int run = 1; run <= runs; run++)
    {
        // Alternating: each run starts with the other build, so a busier stretch of the machine falls on both.
        var order = run % 2 == 1 ? builds : Enumerable.Reverse(builds).ToList();
        foreach (var b in order)
        {
            if (startOnly)
            {
                await StartUp(b, run);
                continue;
            }
            Console.WriteLine($"run {run}/{runs}, {b.label}: headless ({Since()})");
            var headless = HeadlessReport.Read(b.Headless(frames, Path.Combine(output, $"headless-{b.label}.json"), self: b.isCurrent));
            results[b.label].headless.Add(headless.figures);
            foreach (var scene in BenchScene.all)
            {
                Console.WriteLine($"run {run}/{runs}, {b.label}: {scene.name} in the page ({Since()})");
                var storage = headless.storages.GetValueOrDefault(scene.name);
                // The page lays a level out afresh on every play and the road may run into an obstacle: a short run
                // that lost its ball measured a result window, not play, so it is played again (a few times at
                // most). A long one plays on instead.
                string shot = Path.Combine(output, $"{b.label}-{scene.name.Replace(' ', '-')}.png");
                PageFigures figures;
                int attempt = 0;
                do figures = await page.Measure(b.address, scene, storage, window, slowWindow, playOn, shot);
                while (!playOn && !figures.rolling && ++attempt < MaxAttempts);
                results[b.label].page.Add(figures);
            }
            await StartUp(b, run);
        }
    }

    async Task StartUp(Build b, int run)
    {
        foreach (var network in networks)
        {
            Console.WriteLine($"run {run}/{runs}, {b.label}: cold load and warm visit, {network.name} network ({Since()})");
            var st = await page.ColdLoad(b.address, network);
            var warm = await page.WarmVisit(b.address, network);
            Console.WriteLine(FormattableString.Invariant($"run {run}/{runs}, {b.label}, {network.description}: cold first frame {st.firstFrameMs / 1000:0.00} s, {st.bytes / 1e6:0.00} MB in {st.requests} requests; warm {warm.firstFrameMs / 1000:0.00} s, {warm.askedServer} of {warm.requests} requests asked the server ({warm.hashedAsked} fingerprinted): {string.Join(" ", warm.askedNames)}"));
            results[b.label].start.Add(st);
            results[b.label].warm.Add(warm);
        }
    }
}
finally
{
    foreach (var b in builds) await b.DisposeAsync();
}

string table = BenchResults.Table(builds.Select(b => (b.label, results[b.label])).ToList(), runs, window, slowWindow, playOn, frames, slowCpu, networks)
    + $"\nThe run took {Since()}.\n";
Console.WriteLine(table);
string stamp = DateTime.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
File.WriteAllText(Path.Combine(output, $"results-{stamp}.md"), table);
File.WriteAllText(Path.Combine(output, "results-latest.md"), table);
Console.WriteLine($"written to {Path.Combine(output, $"results-{stamp}.md")}");
return 0;
