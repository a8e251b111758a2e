/*
 * Ties GDPRWindow to its editor title and to a prefab path written out whole under the main plugin
 * folder.
 */
using KestruneTools.UI;

namespace KestruneTools;

[Serializable]
public class GDPRWindowTemplateSettings : WindowTemplateSettings<GDPRWindow>
{
    public override string title => "GDPR window";

    public override string defaultPath => KestruneManager.MainPluginFolder + "/GDPR/GDPRWindow.prefab";
}
