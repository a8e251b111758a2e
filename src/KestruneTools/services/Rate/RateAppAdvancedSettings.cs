namespace KestruneTools;

/// <summary>The rate prompt's extra windows and timing; kept for the editor, the program does not read them.</summary>
public class RateAppAdvancedSettings : SettingsScriptable<RateAppAdvancedSettings>
{
    public DoYouLikeOurGameSettings doYouLikeWindow = new();
    public MessageToDevelopersSettings messageToDevelopersWindow = new();
    public float startDelay = 300;
    public float nextDelay = 86400;
    public int attempts = 3;
}
