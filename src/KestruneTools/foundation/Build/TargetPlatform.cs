/*
 * Selects which flag BuildModeSettings.PlatformEnabled reads; any value but IOS reads Android's.
 */
namespace KestruneTools;

public enum TargetPlatform
{
    IOS = 0,
    Android = 1,
}
