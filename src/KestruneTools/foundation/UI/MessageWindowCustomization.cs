/*
 * Copies fonts and pictures from the shared message window settings onto the popup's parts through
 * SetFont and SetPic. Without a settings instance it returns early and leaves the popup's look as
 * it is.
 */
using Engine.UI;

namespace KestruneTools.UI;

/// <summary>The message window's fonts and pictures from its settings.</summary>
public class MessageWindowCustomization : WindowCustomization
{
    public Text? header;
    public Text? message;
    public Text? okText;
    public Image? window;
    public Image? button;

    public override void Customize()
    {
        MessageWindowSettings? settings = MessageWindowSettings.instance;
        if (settings == null) return;
        SetFont(header, settings.headerFont);
        SetFont(message, settings.messageFont);
        SetFont(okText, settings.okFont);
        SetPic(window, settings.windowPic);
        SetPic(button, settings.buttonPic);
    }
}
