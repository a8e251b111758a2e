// Device and memory figures, rebuilt once a second of real time. A counter the platform cannot give reads 0 and
// shows as "N/A".
using System.Globalization;
using System.Text;
using Engine;
using Engine.Platform;

// The type lives in KestruneTools.DebugTools; this folder groups the performance meters and budgets.
// ReSharper disable once CheckNamespace
namespace KestruneTools.DebugTools;

public class PerformanceStatsView : Component
{
    public const float bInMb = 1048576;
    public const string na = "N/A";

    public TextOrStyledText? text;
    public float updateInterval = 1;
    public float nextUpdateTime;

    protected override void OnStarted() => DeviceInfo.memoryProfilerEnabled = true;

    protected override void OnFrame()
    {
        if (Time.realtimeSinceStartup < nextUpdateTime) return;
        nextUpdateTime = Time.realtimeSinceStartup + updateInterval;
        if (text != null) text.text = BuildText();
    }

    public static string BuildText()
    {
        var c = CultureInfo.InvariantCulture;
        MemoryCounters m = DeviceInfo.ReadMemoryCounters();
        var sb = new StringBuilder();
        sb.Append(string.Format(c, "graphicsDeviceType={0}\n", DeviceInfo.graphicsDeviceType));
        sb.Append(string.Format(c, "Application.isDebugBuild = {0}\n", Application.isDebugBuild));
        sb.Append("profiler " + (DeviceInfo.memoryProfilerEnabled ? "enabled" : "disabled") + "\n");
        sb.Append(string.Format(c, "CPU UsagePC(does it work?) = \t{0}%\n", CPUPC.ReadCPUPC()));
        sb.Append(string.Format(c, "CPU UsageAndroid(does it work?) = \t{0}%\n", CPUAndroid.ReadCPUAndroid()));
        sb.Append(string.Format(c, "RAM memory = \t{0}mb\n", DeviceInfo.systemMemorySize));
        sb.Append(string.Format(c, "GPU memory = \t{0}mb\n", DeviceInfo.graphicsMemorySize));
        // The engine keeps no graphics-driver allocation figure, so a debug build shows the counter as unknown too.
        sb.Append("GPU allocated = \t" + (Application.isDebugBuild ? Counter(0) : na));
        sb.Append("\ntotal reserved = \t").Append(Counter(m.totalReserved));
        sb.Append("\ntotal used = \t").Append(Counter(m.totalAllocated));
        sb.Append("\ntotal unused = \t").Append(Counter(m.totalUnusedReserved));
        sb.Append("\ncode heap = \t").Append(Counter(m.managedHeapSize));
        sb.Append("\ncode used 1 = \t").Append(Counter(m.usedHeapSize));
        sb.Append("\ncode used 2 = \t").Append(Counter(m.managedUsedSize));
        sb.Append('\n');
        return sb.ToString();
    }

    public static string Counter(long bytes) => bytes == 0 ? na : ToMb(bytes);

    public static string ToMb(long bytes) => (bytes / bInMb).ToString("0.00", CultureInfo.InvariantCulture) + "mb";
}
