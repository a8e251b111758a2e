namespace KestruneTools;

/// <summary>The settings toggle of vibration.</summary>
public class HapticSettingsView : ToggleView
{
    public override bool value
    {
        get => Haptic.on;
        set => Haptic.on = value;
    }
}
