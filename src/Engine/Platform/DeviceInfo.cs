using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Engine.Platform;

// Device figures for the debug tools and mail titles. Settable values are the host's (a browser host
// reads the user agent); the counters are read from the runtime when asked. In the browser there are
// no processes and no /proc, so those reads give 0, an empty time or null instead of failing.

/// <summary>What the device is and what it is using.</summary>
public static class DeviceInfo
{
    /// <summary>The device's model name, reported as is (a notch table is keyed by it).</summary>
    public static string deviceModel { get; set; } = DefaultModel();

    /// <summary>The name of the graphics interface in use.</summary>
    public static string graphicsDeviceType { get; set; } = DefaultGraphics;

    /// <summary>Graphics memory in megabytes; 0 when unknown (headless).</summary>
    public static int graphicsMemorySize { get; set; }

    /// <summary>Whether the memory profiler is switched on; only a flag the debug tools show and set.</summary>
    public static bool memoryProfilerEnabled { get; set; }

    public static int processorCount => Environment.ProcessorCount;

    /// <summary>The memory the runtime may use, in megabytes.</summary>
    public static int systemMemorySize => (int)(GC.GetGCMemoryInfo().TotalAvailableMemoryBytes / (1024 * 1024));

    public static MemoryCounters ReadMemoryCounters()
    {
        var info = GC.GetGCMemoryInfo();
        long used = GC.GetTotalMemory(forceFullCollection: false);
        // The collector's figures describe the last collection; before the first one they are all 0,
        // so the live allocation stands in for the heap.
        long heap = Math.Max(info.HeapSizeBytes, used);
        long committed = Math.Max(info.TotalCommittedBytes, heap);
        return new MemoryCounters(
            totalReserved: committed,
            totalAllocated: heap,
            totalUnusedReserved: committed - heap,
            managedHeapSize: heap,
            usedHeapSize: used,
            managedUsedSize: Math.Max(0, heap - info.FragmentedBytes),
            processWorkingSet: ProcessWorkingSet());
    }

    /// <summary>Processor time used by this process; zero where it cannot be read.</summary>
    public static TimeSpan ReadProcessProcessorTime()
    {
        if (OperatingSystem.IsBrowser()) return TimeSpan.Zero;
        try
        {
            using var self = Process.GetCurrentProcess();
            return self.TotalProcessorTime;
        }
        catch (Exception e) when (e is InvalidOperationException or PlatformNotSupportedException or NotSupportedException or System.ComponentModel.Win32Exception)
        {
            return TimeSpan.Zero;
        }
    }

    /// <summary>
    /// The sum of the processor time of every process this one may read. Processes that exit or deny
    /// access while being read are skipped.
    /// </summary>
    public static TimeSpan ReadAllProcessesProcessorTime()
    {
        if (OperatingSystem.IsBrowser()) return TimeSpan.Zero;
        Process[] processes;
        try { processes = Process.GetProcesses(); }
        catch (Exception e) when (e is InvalidOperationException or PlatformNotSupportedException or NotSupportedException)
        {
            return TimeSpan.Zero;
        }
        var total = TimeSpan.Zero;
        foreach (var process in processes)
        {
            try { total += process.TotalProcessorTime; }
            catch (Exception e) when (e is InvalidOperationException or NotSupportedException or UnauthorizedAccessException or System.ComponentModel.Win32Exception) { }
            finally { process.Dispose(); }
        }
        return total;
    }

    /// <summary>The text of "/proc/stat" (Linux and Android); null where it cannot be read.</summary>
    public static string? ReadSystemStat()
    {
        if (OperatingSystem.IsBrowser()) return null;
        try { return File.ReadAllText("/proc/stat"); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException) { return null; }
    }

    public static void ResetToDefaults()
    {
        deviceModel = DefaultModel();
        graphicsDeviceType = DefaultGraphics;
        graphicsMemorySize = 0;
        memoryProfilerEnabled = false;
    }

    const string DefaultGraphics = "Null";

    static string DefaultModel() => OperatingSystem.IsBrowser() ? "Browser" : RuntimeInformation.OSDescription.Trim();

    static long ProcessWorkingSet()
    {
        if (OperatingSystem.IsBrowser()) return 0;
        try { return Environment.WorkingSet; }
        catch (PlatformNotSupportedException) { return 0; }
    }
}
