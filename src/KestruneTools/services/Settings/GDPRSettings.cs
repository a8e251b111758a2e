/*
 * Holds the two addresses that GDPRView reads at each press, and the consent window's template.
 */
namespace KestruneTools;

public class GDPRSettings : SettingsScriptable<GDPRSettings>
{
    public string privacyPolicyURL = "";
    public string termsOfUseURL = "";
    public GDPRWindowTemplateSettings window = new();
}
