/*
 * Forwards each read to BuildModeSettings without caching, so a changed mode shows at once and a
 * missing settings instance reads as Develop.
 */
using KestruneTools.EditorTools.BuildModes;

namespace KestruneTools;

/// <summary>Short names for the build mode.</summary>
public static class BuildMode
{
    public static bool develop => BuildModeSettings.develop;
    public static bool test => BuildModeSettings.test;
    public static bool release => BuildModeSettings.release;
    public static BuildModeType type => BuildModeSettings.mode;
}
