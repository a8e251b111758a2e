// Machine-wide processor use on a computer: the processor time of all processes gained since the previous
// reading, per second of real time and per processor.
using Engine;
using Engine.Platform;

// The type lives in KestruneTools.DebugTools; this folder groups the performance meters and budgets.
// ReSharper disable once CheckNamespace
namespace KestruneTools.DebugTools;

public static class CPUPC
{
    public static TimeSpan PrevCPUPc, CurrCPUPc;
    public static float prevTime;

    static CPUPC() => FrameworkStatics.AddReset(() =>
    {
        PrevCPUPc = CurrCPUPc = TimeSpan.Zero;
        prevTime = 0;
    });

    public static int ReadCPUPC() => ReadCPUPC(DeviceInfo.ReadAllProcessesProcessorTime(), Time.realtimeSinceStartup, DeviceInfo.processorCount);

    /// <summary>Percent of all processors busy since the previous reading; -1 when no real time has passed.</summary>
    public static int ReadCPUPC(TimeSpan allProcessesTime, float now, int processorCount)
    {
        PrevCPUPc = CurrCPUPc;
        CurrCPUPc = allProcessesTime;
        float elapsed = now - prevTime;
        prevTime = now;
        if (elapsed <= 0 || processorCount <= 0) return -1;
        return (int)((CurrCPUPc - PrevCPUPc).TotalSeconds * 100 / elapsed / processorCount);
    }
}
