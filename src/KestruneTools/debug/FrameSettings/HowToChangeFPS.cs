// The type lives in KestruneTools.DebugTools; this folder groups the frame rate, resolution and time settings.
// ReSharper disable once CheckNamespace
namespace KestruneTools.DebugTools;

public enum HowToChangeFPS
{
    ApplicationTargetFrameRate = 0,
    Sleep = 1,
}
