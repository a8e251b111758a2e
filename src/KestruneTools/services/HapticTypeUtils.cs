namespace KestruneTools;

public static class HapticTypeUtils
{
    /// <summary>The impact style of a haptic engine: 0, 1 or 2.</summary>
    public static int ToIOSType(HapticType type) => type switch
    {
        HapticType.Light => 0,
        HapticType.Medium => 1,
        _ => 2,
    };
}
