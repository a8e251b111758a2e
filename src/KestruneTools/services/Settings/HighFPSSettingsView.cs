using Engine;

namespace KestruneTools.Audio;

/// <summary>The settings toggle between a smooth and a battery-saving frame rate; the choice lasts until the application ends.</summary>
public class HighFPSSettingsView : ToggleView
{
    public const int HighFPS = 60;
    public const int LowFPS = 30;

    public override bool value
    {
        get => Time.targetFrameRate == HighFPS;
        set => Time.targetFrameRate = value ? HighFPS : LowFPS;
    }
}
