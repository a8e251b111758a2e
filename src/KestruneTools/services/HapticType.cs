/*
 * Pulse strengths, which Haptic turns into 40, 50 or 60 milliseconds, or into impact styles 0 to
 * 2.
 */
namespace KestruneTools;

public enum HapticType
{
    Light = 0,
    Medium = 1,
    Heavy = 2,
}
