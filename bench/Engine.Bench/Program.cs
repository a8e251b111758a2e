using System.Diagnostics;
using BenchmarkDotNet.Running;
using Engine.Bench;

if (args.Length > 1 && args[0] == "run")
{
    // Steps one scene ("coins", "none", "pyramid" or "boxes") many times, for a sampling profiler such as perf.
    switch (args[1])
    {
        case "pyramid":
        {
            var p = new PyramidBench();
            p.Setup();
            for (int i = 0; i < 40000; i++) p.Step();
            break;
        }
        case "boxes":
        {
            var c = new BoxContainerBench();
            for (int i = 0; i < 40; i++)
            {
                c.Setup();
                c.Step();
            }
            break;
        }
        default:
        {
            var b = new PhysicsStepBench { WithCoins = args[1] == "coins" };
            b.Setup();
            for (int i = 0; i < 400000; i++) b.Step();
            break;
        }
    }
    return;
}
if (args.Length > 0 && args[0] == "profile")
{
    // A quick split of the physics step's cost by scene part, timed with a stopwatch: the best of several
    // rounds of short batches, which keeps most of the noise of a busy machine out.
    int rounds = args.Length > 1 ? int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) : 5;
    var cases = new[] { ("no coins", false, false, false), ("rows only", true, true, false), ("moved only", true, false, true), ("all coins", true, true, true) };
    if (args.Length > 2) cases = Array.FindAll(cases, c => c.Item1.StartsWith(args[2], StringComparison.Ordinal));
    var benches = new PhysicsStepBench[cases.Length];
    var best = new double[cases.Length];
    for (int k = 0; k < cases.Length; k++)
    {
        var (_, coins, rows, moved) = cases[k];
        benches[k] = new PhysicsStepBench { WithCoins = coins, coinRows = rows, movedCoins = moved };
        best[k] = double.MaxValue;
    }
    long bytes = 0;
    for (int round = 0; round < rounds; round++)
        for (int k = 0; k < cases.Length; k++)
        {
            var bench = benches[k];
            bench.Setup();
            for (int i = 0; i < 2000; i++) bench.Step();
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int batch = 0; batch < 40; batch++)
            {
                long t0 = Stopwatch.GetTimestamp();
                for (int i = 0; i < 500; i++) bench.Step();
                double us = (Stopwatch.GetTimestamp() - t0) * 1e6 / Stopwatch.Frequency / 500;
                if (us < best[k]) best[k] = us;
            }
            bytes += GC.GetAllocatedBytesForCurrentThread() - before;
        }
    for (int k = 0; k < cases.Length; k++) Console.WriteLine($"{cases[k].Item1,-12} {best[k],7:F2} us/step (best batch)");
    if (cases.Length == 4) Console.WriteLine($"ratio all/none {best[3] / best[0]:F2}");
    Console.WriteLine($"allocated {bytes} B in {rounds * cases.Length * 20000} steps");
    return;
}

BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
