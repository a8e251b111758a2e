namespace KestruneTools;

public class HapticSettings : SettingsScriptable<HapticSettings>
{
    /// <summary>Pretend a vibrator exists when running in the editor.</summary>
    public bool availableInEditor = true;
    /// <summary>Log every vibration request.</summary>
    public bool log;
    public HapticType defaultType = HapticType.Medium;
}
