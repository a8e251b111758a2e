using System.Globalization;
using Engine;
using Engine.Rendering;
using Engine.UI;

// The type lives in KestruneTools.DebugTools; this folder groups the frame rate, resolution and time settings.
// ReSharper disable once CheckNamespace
namespace KestruneTools.DebugTools;

/// <summary>Shows the pixel size of its canvas, or of the screen without one.</summary>
public class DebugShowResolution : Component
{
    public Text? text;
    public Canvas? canvas;

    protected override void OnActivated()
    {
        if (text == null) return;
        float w = canvas != null ? canvas.pixelRect.width : Screen.width;
        float h = canvas != null ? canvas.pixelRect.height : Screen.height;
        text.text = string.Format(CultureInfo.InvariantCulture, "{0}x{1}", w, h);
    }
}
