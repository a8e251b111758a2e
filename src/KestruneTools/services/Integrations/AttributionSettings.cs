namespace KestruneTools.Integrations;

public class AttributionSettings : SettingsScriptable<AttributionSettings>
{
    public override string? SubFolder => "Attribution";

    /// <summary>The attribution service's developer key; filled by the build, never built in.</summary>
    public string ATTRIBUTION_DEV_KEY = "";
}
