// The type lives in Engine.Platform; this folder groups the clipboard, haptics and share sheet.
// ReSharper disable once CheckNamespace
namespace Engine.Platform;

/// <summary>
/// The device's vibration: a plain vibrator (a length in milliseconds) or a haptic engine (impacts
/// of three strengths). A host offers what its device has and ignores the other call.
/// </summary>
public interface IHaptics
{
    /// <summary>Whether the device has a vibrator or haptic engine the program may use.</summary>
    bool canVibrate { get; }

    /// <summary>One vibration of the given length at the default amplitude; a running one is not cancelled first.</summary>
    void Vibrate(long milliseconds);

    void Impact(ImpactStrength strength);
}
