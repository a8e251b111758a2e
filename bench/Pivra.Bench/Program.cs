using System.Diagnostics;
using System.Globalization;
using BenchmarkDotNet.Running;
using Pivra.Bench;

if (args.Length > 1 && args[0] is "start" or "start+")
{
    // Starts the level of each index given (for example "start 10 1000 100000") a few times over and prints each
    // start's time, the managed heap after it and what the level holds: scene objects under it and its data.
    // "start+" takes the game's default mode first, as the hosts do once the publisher's settings arrive.
    foreach (string arg in args.Skip(1))
    {
        var bench = new LevelStartBench { Index = int.Parse(arg, CultureInfo.InvariantCulture), RemoteLoaded = args[0] == "start+" };
        bench.Setup();
        for (int round = 0; round < 3; round++)
        {
            bench.ShowLevel();
            var watch = Stopwatch.StartNew();
            bench.StartLevel();
            double ms = watch.Elapsed.TotalMilliseconds;
            long heap = GC.GetTotalMemory(forceFullCollection: true);
            (int standing, long data) = LevelStartBench.Sizes();
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"level {bench.Index}{(bench.RemoteLoaded ? " (default mode)" : "")}: {ms:0.0} ms, heap after {heap / 1048576.0:0.0} MB, {standing} scene objects under the level, layout {data / 1024.0:0.0} KB"));
        }
        bench.Cleanup();
    }
    return;
}
if (args.Length > 1 && args[0] == "run")
{
    // Generates the level of each index given (for example "run 100 400 1000") and starts it a few times over, for a sampling
    // profiler such as perf, and prints each generation's time and its time per placed object.
    foreach (string arg in args.Skip(1))
    {
        var bench = new LevelGenerationBench { Index = int.Parse(arg, CultureInfo.InvariantCulture) };
        bench.Setup();
        for (int round = 0; round < 3; round++)
        {
            bench.ShowLevel();
            var watch = Stopwatch.StartNew();
            bench.StartLevel();
            double ms = watch.Elapsed.TotalMilliseconds;
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"level {bench.Index}: {ms:0.0} ms, {ms * 1000 / LevelGenerationBench.PlacedObjects(bench.Index):0.0} μs per object"));
        }
        bench.Cleanup();
    }
    return;
}
if (args.Length == 2 && args[0] == "frames")
{
    // Runs the level-frame benchmark's frames without measuring them (for example "frames 20000") and prints what
    // its cleanup reports: how many frames had the ball touching something.
    var bench = new LevelFrameBench();
    bench.Setup();
    for (int i = 0, n = int.Parse(args[1], CultureInfo.InvariantCulture); i < n; i++) bench.Frame();
    bench.Cleanup();
    return;
}
BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
