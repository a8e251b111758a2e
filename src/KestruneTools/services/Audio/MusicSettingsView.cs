namespace KestruneTools.Audio;

/// <summary>The music toggle of a module that is switched off: always off, a press changes nothing.</summary>
public class MusicSettingsView : ToggleView
{
    public override bool value
    {
        get => false;
        set { }
    }
}
