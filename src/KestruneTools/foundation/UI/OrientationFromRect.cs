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

    void Apply()
    {
        RectTransform? template = Screen.width < Screen.height ? vertical : horizontal;
        if (template == null || Copied(curr, template)) return;
        Set(curr, template);
    }

    // Whether copying the template would leave the rectangle as it is. Each setter lays out the whole subtree below
    // the rectangle again, so a copy that changes nothing is not made: the world position is written first and
    // the anchored position after it puts x and y back, so of the position only the depth it gives is left.
    static bool Copied(RectTransform curr, RectTransform value)
    {
        if (!curr.anchorMin.Equals(value.anchorMin) || !curr.anchorMax.Equals(value.anchorMax)
            || !curr.sizeDelta.Equals(value.sizeDelta) || !curr.anchoredPosition.Equals(value.anchoredPosition))
            return false;
        Vector3 world = value.position;
        Transform? parent = curr.parent;
        float z = parent == null ? world.z : parent.InverseTransformPoint(world).z;
        return z.Equals(curr.localPosition.z);
    }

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
