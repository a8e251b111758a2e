// Machine-wide processor use on a computer: the processor time of all processes gained since the previous
// reading, per second of real time and per processor. The figure is a share, so it never reads below 0.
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

    /// <summary>
    /// Percent of all processors busy since the previous reading, never below 0: processes that exited between
    /// two readings take their time out of the sum, which can then fall, and a fall reads as 0. With no real time
    /// passed there is nothing to measure, which reads 0 too.
    /// </summary>
    public static int ReadCPUPC(TimeSpan allProcessesTime, float now, int processorCount)
    {
        PrevCPUPc = CurrCPUPc;
        CurrCPUPc = allProcessesTime;
        float elapsed = now - prevTime;
        prevTime = now;
        if (elapsed <= 0 || processorCount <= 0 || CurrCPUPc <= PrevCPUPc) return 0;
        return (int)((CurrCPUPc - PrevCPUPc).TotalSeconds * 100 / elapsed / processorCount);
    }
}
