// The type lives in Engine.Platform; this folder groups the clipboard, haptics and share sheet.
// ReSharper disable once CheckNamespace
namespace Engine.Platform;

/// <summary>Haptics of a phone without a phone: every pulse is recorded and logged.</summary>
public sealed class SimulatedHaptics : IHaptics
{
    readonly List<HapticPulse> recorded = new();

    public SimulatedHaptics(bool canVibrate = true) => this.canVibrate = canVibrate;

    public bool canVibrate { get; set; }

    public IReadOnlyList<HapticPulse> pulses => recorded;

    public void Vibrate(long milliseconds) => Record(new HapticPulse(milliseconds, null));

    public void Impact(ImpactStrength strength) => Record(new HapticPulse(0, strength));

    void Record(HapticPulse pulse)
    {
        recorded.Add(pulse);
        Log.Message($"haptics: {pulse}");
    }
}
