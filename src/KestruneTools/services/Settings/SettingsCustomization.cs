/*
 * Copies fonts and pictures from the SettingsModuleSettings asset onto the settings window's
 * widgets in one pass. Widgets in a list share one value: three captions all take captionFont.
 */
using Engine.UI;
using KestruneTools.UI;

namespace KestruneTools;

/// <summary>The settings window's fonts and pictures from the settings module's asset.</summary>
public class SettingsCustomization : WindowCustomization
{
    public Text? header;
    public List<Text> captions = new();
    public Text? info;
    public Image? window;
    public Image? cross;
    /// <summary>
    /// The on and off pictures are set in separate loops, so the two lists need not match in length
    /// or order.
    /// </summary>
    public List<Image> ons = new();
    public List<Image> offs = new();
    public List<Image> stars = new();

    public override void Customize()
    {
        SettingsModuleSettings? settings = SettingsModuleSettings.instance;
        // Without the asset the window keeps the look it already has.
        if (settings == null) return;
        SetFont(header, settings.headerFont);
        SetFont(info, settings.infoFont);
        foreach (Text caption in captions) SetFont(caption, settings.captionFont);
        SetPic(window, settings.windowPic);
        SetPic(cross, settings.crossPic);
        foreach (Image on in ons) SetPic(on, settings.onPic);
        foreach (Image off in offs) SetPic(off, settings.offPic);
        foreach (Image star in stars) SetPic(star, settings.starsPic);
    }
}
