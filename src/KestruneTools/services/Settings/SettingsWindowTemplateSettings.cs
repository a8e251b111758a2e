using KestruneTools.UI;

namespace KestruneTools;

[Serializable]
public class SettingsWindowTemplateSettings : WindowTemplateSettings<SettingsWindow>
{
    public override string title => "Settings window template";

    public override string defaultPath => KestruneManager.MainPluginFolder + "/Settings/SettingsWindow.prefab";
}
