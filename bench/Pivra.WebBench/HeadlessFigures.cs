using System.Diagnostics;

namespace Pivra.WebBench;

/// <summary>A scene's figures headless, in the JIT: time and .NET bytes allocated per frame, frame and paint as the page runs them.</summary>
public sealed record HeadlessFigures(string scene, double medianMs, double p95Ms, double bytesPerFrame, int items, int commands)
{
    /// <summary>Warm-up frames before the measured ones: the menu, PLAY, the first strokes and the ball's start.</summary>
    public const int WarmUp = 240;

    public static HeadlessFigures Measure(BenchScene scene, IReadOnlyDictionary<string, string>? storage, int frames)
    {
        using var play = new ScriptedPlay(scene, storage);
        play.Run(WarmUp);
        var times = new double[frames];
        var watch = new Stopwatch();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < frames; i++)
        {
            watch.Restart();
            play.Step();
            times[i] = watch.Elapsed.TotalMilliseconds;
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        return new HeadlessFigures(scene.name, Stats.Percentile(times, 0.5), Stats.Percentile(times, 0.95), (double)allocated / frames, play.current.items.Count, play.commandCount);
    }
}
