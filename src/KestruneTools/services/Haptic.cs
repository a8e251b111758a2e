// Short vibration pulses through the platform's haptics service, switched by the player's stored preference
// ("VibroOn", absent = on). Phones with a plain vibrator, and the browser on a phone, vibrate for a length per
// strength; phones with a haptic engine play an impact of that strength. Elsewhere, and in the editor,
// nothing vibrates. A failing device service is logged: a pulse is never worth stopping the caller.
using Engine.Platform;

namespace KestruneTools;

public static class Haptic
{
    public const string PrefsKey = "VibroOn";

    static HapticSettings settings => HapticSettings.instance!;

    static bool vibrator => Application.platform is RuntimePlatform.Android or RuntimePlatform.WebGL;

    static bool impacts => Application.platform == RuntimePlatform.IPhone;

    public static bool available
    {
        get
        {
            if (Application.isEditor) return settings.availableInEditor;
            if (vibrator || impacts) return PlatformServices.haptics.canVibrate;
            return false;
        }
    }

    /// <summary>Whether pulses are felt; setting it stores the preference whether or not the device can vibrate.</summary>
    public static bool on
    {
        get => available && DevicePrefsUtils.GetBool(PrefsKey, true);
        set => DevicePrefsUtils.SetBool(PrefsKey, value);
    }

    public static void Vibrate() => Vibrate(settings.defaultType);

    public static void Vibrate(HapticType type)
    {
        bool enabled = on;
        if (settings.log) Log.Message($"Haptic.Vibrate({type}) called (enabled={(enabled ? "True" : "False")})");
        if (!enabled) return;
        try
        {
            if (vibrator) PlatformServices.haptics.Vibrate(GetAndroidMS(type));
            if (impacts) PlatformServices.haptics.Impact((ImpactStrength)HapticTypeUtils.ToIOSType(type));
        }
        catch (Exception e)
        {
            Log.Exception(e);
        }
    }

    public static long GetAndroidMS(HapticType type) => type switch
    {
        HapticType.Light => 40,
        HapticType.Medium => 50,
        _ => 60,
    };

    public static bool SpecialCaseForOldIPhone(HapticType type) => false;
}
