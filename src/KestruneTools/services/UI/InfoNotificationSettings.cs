namespace KestruneTools.UI;

public class InfoNotificationSettings : SettingsScriptable<InfoNotificationSettings>
{
    public InfoNotificationView? template;
}
