using Engine.Rendering;
using Engine.UI;

namespace KestruneTools;

public class SettingsModuleSettings : SettingsScriptable<SettingsModuleSettings>
{
    public SettingsWindowTemplateSettings window = new();
    public Font? headerFont;
    public Font? captionFont;
    public Font? infoFont;
    public Sprite? windowPic;
    public Sprite? crossPic;
    public Sprite? onPic;
    public Sprite? offPic;
    public Sprite? starsPic;
}
