// The type lives in Engine.Platform; this folder groups the clipboard, haptics and share sheet.
// ReSharper disable once CheckNamespace
namespace Engine.Platform;

/// <summary>What the share sheet reports once the player is done with it.</summary>
public enum ShareResult
{
    /// <summary>The platform cannot tell whether anything was shared.</summary>
    Unknown,
    Shared,
    NotShared,
}
