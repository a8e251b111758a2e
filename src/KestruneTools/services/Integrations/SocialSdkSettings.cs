namespace KestruneTools.Integrations;

public class SocialSdkSettings : SettingsScriptable<SocialSdkSettings>
{
    public string SocialAppName = "";
    /// <summary>Filled by the build, never built in.</summary>
    public string SocialAppId = "";
}
