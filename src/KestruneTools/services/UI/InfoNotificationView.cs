using Engine;
using Engine.UI;

namespace KestruneTools.UI;

/// <summary>A short information note; data only.</summary>
public class InfoNotificationView : Component
{
    public Text? label;
    public float duration = 1;
    public List<MaskableGraphic> fadeOutItems = new();
}
