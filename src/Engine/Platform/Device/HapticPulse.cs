// The type lives in Engine.Platform; this folder groups the clipboard, haptics and share sheet.
// ReSharper disable once CheckNamespace
namespace Engine.Platform;

/// <summary>One recorded haptic request: a vibration of a length, or an impact (then the length is 0).</summary>
public readonly record struct HapticPulse(long milliseconds, ImpactStrength? impact)
{
    public override string ToString() => impact is { } s ? $"impact {s}" : $"vibrate {milliseconds} ms";
}
