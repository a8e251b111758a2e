// The type lives in Engine.Platform; this folder groups the clipboard, haptics and share sheet.
// ReSharper disable once CheckNamespace
namespace Engine.Platform;

/// <summary>The strength of an impact pulse of a haptic engine.</summary>
public enum ImpactStrength
{
    Light = 0,
    Medium = 1,
    Heavy = 2,
}
