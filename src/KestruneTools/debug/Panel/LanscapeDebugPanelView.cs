// The panel is laid out for a portrait screen. On a landscape screen it turns a quarter once, sized to the root
// canvas turned on its side and shifted off the notch, instead of being laid out again.
using Engine;
using Engine.UI;
using KestruneTools.UI;

// The type lives in KestruneTools.DebugTools; this folder groups the debug panel and its editors.
// ReSharper disable once CheckNamespace
namespace KestruneTools.DebugTools;

public class LanscapeDebugPanelView : Component
{
    public SafeRect? safeRect;
    public bool rotated;

    protected override void OnActivated()
    {
        if (rotated || !Utils.IsHorizontal()) return;
        rotated = true;
        if (safeRect != null) safeRect.enabled = false;
        Vector2 canvas = LayoutRects.RootCanvas(this)?.rect.size ?? Vector2.zero;
        float notch = ScreenSettings.notchHeight;
        if (transform is not RectTransform rect) return;
        var half = new Vector2(canvas.y, canvas.x - notch) / 2;
        var shift = new Vector2(notch / 2, 0);
        rect.localRotation = Quaternion.EulerZ(90);
        rect.pivot = new Vector2(0.5f, 0.5f);
        rect.anchorMin = new Vector2(0.5f, 0.5f);
        rect.anchorMax = new Vector2(0.5f, 0.5f);
        rect.offsetMax = half + shift;
        rect.offsetMin = -half + shift;
        rect.localScale = Vector3.one;
    }

    /// <summary>Switches off every rectangle clipping mask below the transform, inactive ones included.</summary>
    public static void Init(Transform transform)
    {
        foreach (RectMask2D mask in transform.GetComponentsInChildren<RectMask2D>(includeInactive: true)) mask.enabled = false;
    }
}
