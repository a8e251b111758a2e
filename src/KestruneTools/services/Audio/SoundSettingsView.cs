namespace KestruneTools.Audio;

/// <summary>The sound toggle of a module that is switched off: always off, a press changes nothing.</summary>
public class SoundSettingsView : ToggleView
{
    public override bool value
    {
        get => false;
        set { }
    }
}
