namespace KestruneTools.Integrations;

public class AnalyticsSettings : SettingsScriptable<AnalyticsSettings>
{
    /// <summary>The analytics service's key; filled by the build, never built in.</summary>
    public string key = "";
}
