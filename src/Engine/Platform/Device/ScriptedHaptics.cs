// The type lives in Engine.Platform; this folder groups the clipboard, haptics and share sheet.
// ReSharper disable once CheckNamespace
namespace Engine.Platform;

/// <summary>Haptics for tests: records every call; can report no vibrator or fail every call.</summary>
public sealed class ScriptedHaptics : IHaptics
{
    readonly List<HapticPulse> recorded = new();

    public bool canVibrate { get; set; } = true;

    /// <summary>When set, every pulse is recorded and then this is thrown, as a broken device service would.</summary>
    public Exception? failure { get; set; }

    public IReadOnlyList<HapticPulse> pulses => recorded;

    public void Vibrate(long milliseconds) => Record(new HapticPulse(milliseconds, null));

    public void Impact(ImpactStrength strength) => Record(new HapticPulse(0, strength));

    public void Clear() => recorded.Clear();

    void Record(HapticPulse pulse)
    {
        recorded.Add(pulse);
        if (failure != null) throw failure;
    }
}
