using System.Diagnostics;
using System.Globalization;
using BenchmarkDotNet.Running;
using Pivra.Bench;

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
BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
