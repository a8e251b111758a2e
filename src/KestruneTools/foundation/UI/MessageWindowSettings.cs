/*
 * Holds the fonts and pictures that MessageWindowCustomization reads to style the message popup.
 */
using Engine.Rendering;
using Engine.UI;

namespace KestruneTools.UI;

public class MessageWindowSettings : SettingsScriptable<MessageWindowSettings>
{
    public Font? headerFont;
    public Font? messageFont;
    public Font? okFont;
    public Sprite? windowPic;
    public Sprite? buttonPic;
}
