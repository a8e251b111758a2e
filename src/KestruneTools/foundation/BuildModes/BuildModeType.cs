/*
 * Modes that BuildModeSettings compares against; Develop also applies when no settings instance
 * exists.
 */
namespace KestruneTools.EditorTools.BuildModes;

public enum BuildModeType
{
    Develop = 0,
    Test = 1,
    Release = 2,
}
