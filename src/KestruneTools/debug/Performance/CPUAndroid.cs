// Device-wide processor use from "/proc/stat": the busy and idle time since the previous reading. The totals are
// kept as 64-bit numbers, since a device's accumulated time passes the 32-bit range on long uptimes.
using System.Globalization;
using Engine.Platform;

// The type lives in KestruneTools.DebugTools; this folder groups the performance meters and budgets.
// ReSharper disable once CheckNamespace
namespace KestruneTools.DebugTools;

public static class CPUAndroid
{
    public static long CurrIdle, PrevIdle, CurrCPU, PrevCPU;
    public static readonly List<int> Last5CPUs = new();

    static CPUAndroid() => FrameworkStatics.AddReset(() =>
    {
        CurrIdle = PrevIdle = CurrCPU = PrevCPU = 0;
        Last5CPUs.Clear();
    });

    /// <summary>Percent of processor time busy since the previous reading; -1 when it cannot be read.</summary>
    public static int ReadCPUAndroid() => ReadCPUAndroid(DeviceInfo.ReadSystemStat());

    public static int ReadCPUAndroid(string? statText)
    {
        if (statText == null) return -1;
        try
        {
            string? line = null;
            using (var reader = new StringReader(statText))
                for (string? l = reader.ReadLine(); l != null; l = reader.ReadLine())
                    if (l.Contains("cpu", StringComparison.Ordinal)) { line = l; break; }
            if (line == null || line.Length < 4) return -1;
            string[] parts = line.Substring(4).Trim().Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            var n = new long[parts.Length];
            for (int i = 0; i < parts.Length; i++) n[i] = long.Parse(parts[i], NumberStyles.Integer, CultureInfo.InvariantCulture);
            PrevIdle = CurrIdle;
            PrevCPU = CurrCPU;
            CurrIdle = n[3];
            CurrCPU = n[0] + n[1] + n[2] + n[4] + n[5] + n[6];
            long busy = CurrCPU - PrevCPU;
            long total = busy + (CurrIdle - PrevIdle);
            int percent = total == 0 ? 0 : (int)(busy * 100 / total);
            if (Last5CPUs.Count > 0) Last5CPUs.RemoveAt(0);
            Last5CPUs.Add(percent);
            long sum = 0;
            foreach (int v in Last5CPUs) sum += v;
            return (int)(sum / Last5CPUs.Count);
        }
        catch (Exception e) when (e is FormatException or OverflowException or IndexOutOfRangeException or ArgumentException)
        {
            return -1;
        }
    }
}
