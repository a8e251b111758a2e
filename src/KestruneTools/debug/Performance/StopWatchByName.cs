// Named stopwatches over one shared clock, for timing pieces of code by hand. Ticks are time-span ticks
// (100 ns), so ticks / 10000 are milliseconds on every platform.
using System.Diagnostics;
using System.Globalization;

// The type lives in KestruneTools.DebugTools; this folder groups the performance meters and budgets.
// ReSharper disable once CheckNamespace
namespace KestruneTools.DebugTools;

public static class StopWatchByName
{
    static Stopwatch? _sw;
    public static readonly Dictionary<string, long> started = new();
    public static readonly Dictionary<string, (long totalTicks, int count)> finished = new();

    static StopWatchByName() => FrameworkStatics.AddReset(Clear);

    public static Stopwatch sw => _sw ??= Stopwatch.StartNew();

    public static bool IsStarted(string name) => started.ContainsKey(name);

    public static void Start(string name)
    {
        if (!started.TryAdd(name, sw.Elapsed.Ticks)) throw new InvalidOperationException("stopwatch " + name + " is already started");
    }

    public static void Stop(string name)
    {
        if (!started.Remove(name, out long start)) throw new InvalidOperationException("stopwatch " + name + " is not started");
        var (total, count) = finished.GetValueOrDefault(name);
        finished[name] = (total + sw.Elapsed.Ticks - start, count + 1);
    }

    public static void StopStart(string nameToStop, string nameToStart)
    {
        Stop(nameToStop);
        Start(nameToStart);
    }

    /// <summary>(name, milliseconds, count) per stopped name, the longest first.</summary>
    public static List<(string name, long ms, int count)> GetData()
    {
        var data = new List<(string name, long ms, int count)>();
        foreach (var (name, (total, count)) in finished) data.Add((name, total / 10000, count));
        data.Sort((a, b) => b.ms.CompareTo(a.ms));
        return data;
    }

    public static void Log()
    {
        var lines = new List<string>();
        foreach (var (name, ms, count) in GetData()) lines.Add(string.Format(CultureInfo.InvariantCulture, "{0} {1}ms x{2}", name, ms, count));
        Engine.Platform.Log.Message(lines.Count == 0 ? "NoItems" : string.Join("\n", lines));
    }

    public static void Clear()
    {
        started.Clear();
        finished.Clear();
    }
}
