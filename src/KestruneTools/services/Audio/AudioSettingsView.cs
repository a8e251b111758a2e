namespace KestruneTools.Audio;

/// <summary>The audio toggle of a module that is switched off: always off, a press changes nothing.</summary>
public class AudioSettingsView : ToggleView
{
    public override bool value
    {
        get => false;
        set { }
    }
}
