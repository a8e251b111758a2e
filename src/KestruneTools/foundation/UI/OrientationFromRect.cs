using Engine;
using Engine.Rendering;
using Engine.UI;

namespace KestruneTools.UI;

/// <summary>Copies its layout from a portrait or a landscape template rectangle (a square screen counts as landscape).</summary>
public class OrientationFromRect : Component
{
    public RectTransform? vertical;
    public RectTransform? horizontal;
    public RectTransform? _curr;

    public RectTransform curr => _curr ??= LayoutRects.Own(this);

    protected override void OnCreated() => Apply();

    protected override void OnFrame() => Apply();

    void Apply() => Set(curr, Screen.width < Screen.height ? vertical : horizontal);

    public static void Set(RectTransform curr, RectTransform? value)
    {
        if (value == null) return;
        curr.position = value.position;
        curr.anchorMin = value.anchorMin;
        curr.anchorMax = value.anchorMax;
        curr.anchoredPosition = value.anchoredPosition;
        curr.sizeDelta = value.sizeDelta;
    }
}
