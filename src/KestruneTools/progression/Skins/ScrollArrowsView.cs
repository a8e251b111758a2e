using Engine;
using Engine.UI;

// The type lives in KestruneTools.ECSGame; this folder groups the skins, their controllers and their shop.
// ReSharper disable once CheckNamespace
namespace KestruneTools.ECSGame;

/// <summary>Arrows beside a horizontal scroll view: each is usable while there is room to scroll its way (both at the middle).</summary>
public class ScrollArrowsView : Component
{
    public ScrollRect? scrollRect;
    public Button? arrowLeft;
    public Button? arrowRight;

    protected override void OnFrame()
    {
        if (scrollRect == null) return;
        float x = scrollRect.horizontalNormalizedPosition;
        if (arrowLeft != null) arrowLeft.interactable = x >= 0.5f;
        if (arrowRight != null) arrowRight.interactable = x <= 0.5f;
    }

    public void SetEnabled(bool enabled)
    {
        if (scrollRect != null) scrollRect.enabled = enabled;
        arrowLeft?.sceneObject.SetActive(enabled);
        arrowRight?.sceneObject.SetActive(enabled);
    }
}
