// Null-safe interface updates: a label or image that is unset or destroyed is skipped, so views can be built
// with optional parts.
using Engine;
using Engine.Rendering;
using Engine.UI;

// The type lives in KestruneTools; this folder groups the helpers.
// ReSharper disable once CheckNamespace
namespace KestruneTools;

public static partial class Utils
{
    public static void SetTextSafe(Text? label, string text)
    {
        if (EngineObject.Alive(label)) label!.text = text;
    }

    public static void SetSpriteSafe(Image? image, Sprite? sprite)
    {
        if (EngineObject.Alive(image)) image!.sprite = sprite;
    }

    /// <summary>Shows "curr/max" on the label and fills the image to curr / max, each when set.</summary>
    public static void ShowProgressbar(int curr, int max, Text? label, Image? progressFill)
    {
        SetTextSafe(label, string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0}/{1}", curr, max));
        if (EngineObject.Alive(progressFill)) progressFill!.fillAmount = (float)curr / max;
    }
}
