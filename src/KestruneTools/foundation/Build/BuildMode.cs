using KestruneTools.EditorTools.BuildModes;

// The type lives in KestruneTools; this folder groups the build's mode, platform and information.
// ReSharper disable once CheckNamespace
namespace KestruneTools;

/// <summary>Short names for the build mode.</summary>
public static class BuildMode
{
    public static bool develop => BuildModeSettings.develop;
    public static bool test => BuildModeSettings.test;
    public static bool release => BuildModeSettings.release;
    public static BuildModeType type => BuildModeSettings.mode;
}
