// The type lives in KestruneTools.ECSGame; this folder groups the durable processes.
// ReSharper disable once CheckNamespace
namespace KestruneTools.ECSGame;

/// <summary>Operations on processes; every new process they make runs, unpaused, at speed 1 unless said otherwise.</summary>
public static class DurableProcessUtils
{
    public static void Tick<T>(ref T process, float deltaTime) where T : IDurableProcess =>
        process.elapsed += process.speed * deltaTime;

    public static DurableProcess Add(DurableProcess p1, DurableProcess p2) => DurableProcess.Create(p1.duration + p2.duration);

    /// <summary>One loop of a process that plays <paramref name="loops"/> loops, at the same point of its loop.</summary>
    public static DurableProcess SplitLoops(DurableProcess p, int loops)
    {
        float d = p.duration / loops;
        return DurableProcess.Create(d, p.elapsed % d);
    }

    public static DurableProcess SpeedUp(DurableProcess p, float mul)
    {
        DurableProcess copy = p;
        copy.speed = p.speed * mul;
        return copy;
    }

    public static DurableProcess WithProgress(DurableProcess p, float progress)
    {
        DurableProcess copy = p;
        copy.progress = progress;
        return copy;
    }

    public static DurableProcess Join(IReadOnlyList<int> frameCounts) => Sprites.CreateAnimProcess(Sum(frameCounts, frameCounts.Count), 1);

    /// <summary>The piece <paramref name="ind"/> of a process that plays the pieces of <paramref name="frameCounts"/> one after another.</summary>
    public static DurableProcess Split(DurableProcess p, int ind, IReadOnlyList<int> frameCounts)
    {
        float before = Sum(frameCounts, ind);
        float total = Sum(frameCounts, frameCounts.Count);
        float share = (before + frameCounts[ind]) / total - before / total;
        return WithProgress(DurableProcess.Create(share * p.duration), (p.progress - before / total) / share);
    }

    static int Sum(IReadOnlyList<int> counts, int end)
    {
        int sum = 0;
        for (int i = 0; i < end; i++) sum += counts[i];
        return sum;
    }
}
