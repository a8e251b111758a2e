/*
 * Selects how a frame rate is applied; TargetFrameRateEditorDebug acts only on
 * ApplicationTargetFrameRate.
 */
namespace KestruneTools.DebugTools;

public enum HowToChangeFPS
{
    ApplicationTargetFrameRate = 0,
    Sleep = 1,
}
