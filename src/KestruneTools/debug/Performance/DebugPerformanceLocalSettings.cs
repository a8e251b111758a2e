// The measured speed of this device, kept per developer machine outside the repository. It is measured at most
// once per run and never written back at run time.

// The type lives in KestruneTools.DebugTools; this folder groups the performance meters and budgets.
// ReSharper disable once CheckNamespace
namespace KestruneTools.DebugTools;

public class DebugPerformanceLocalSettings : SettingsScriptable<DebugPerformanceLocalSettings>
{
    /// <summary>CPU items per second of this device; -1 until measured.</summary>
    public double cpuSpeed = -1;

    public override bool inRepository => false;

    public static bool CPUSpeedKnown => CPUSpeed > 0;

    public static double CPUSpeed
    {
        get => instance?.cpuSpeed ?? -1;
        set { if (instance != null) instance.cpuSpeed = value; }
    }
}
