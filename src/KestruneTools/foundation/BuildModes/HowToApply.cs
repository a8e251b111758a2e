/*
 * Choices for applying one project setting; an unset field means AutoSetup, the zero value.
 */
namespace KestruneTools.EditorTools.BuildModes;

public enum HowToApply
{
    AutoSetup = 0,
    ReleaseCheck = 1,
    Ignore = 2,
}
