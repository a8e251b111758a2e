using Engine;
using Engine.Rendering;
using Engine.UI;

namespace KestruneTools.UI;

/// <summary>Applies fonts and pictures from settings to a window when it is created.</summary>
public abstract class WindowCustomization : Component
{
    protected override void OnCreated() => Customize();

    public abstract void Customize();

    public static void SetFont(Text? label, Font? font)
    {
        if (label != null && font != null) label.font = font;
    }

    public static void SetPic(Image? image, Sprite? sprite)
    {
        if (image != null && sprite != null) image.sprite = sprite;
    }
}
