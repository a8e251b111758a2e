using Engine;
using Engine.UI;

namespace KestruneTools.UI;

/// <summary>
/// Shrinks the element uniformly, when activated, until it fits inside its parent; it never scales up. An element
/// of no size has no edge to fit (its ratios are left out), and the scale never goes below 0. While it stays
/// active it fits again when its parent's size changes (a phone turned with a window open) or its own does (a
/// layout of the other orientation taken), so the element is never left reaching past the new screen's edge.
/// </summary>
public class ScaleDownToFitInParent : Component
{
    Vector2 _fittedTo = new(float.NaN, float.NaN);
    Vector2 _fittedSize = new(float.NaN, float.NaN);

    protected override void OnActivated() => Fit();

    protected override void OnFrame()
    {
        if (transform.parent is RectTransform parent && (parent.rect.size != _fittedTo || ((RectTransform)transform).rect.size != _fittedSize)) Fit();
    }

    void Fit()
    {
        if (transform is not RectTransform rect || transform.parent is not RectTransform parent) return;
        Vector2 size = rect.rect.size;
        Vector2 pos = rect.anchoredPosition;
        Vector2 box = parent.rect.size;
        _fittedTo = box;
        _fittedSize = size;
        float s = 1;
        if (size.y > 0)
        {
            s = Math.Min(s, (box.y / 2 + pos.y) / (size.y / 2));
            s = Math.Min(s, (box.y / 2 - pos.y) / (size.y / 2));
        }
        if (size.x > 0)
        {
            s = Math.Min(s, (box.x / 2 + pos.x) / (size.x / 2));
            s = Math.Min(s, (box.x / 2 - pos.x) / (size.x / 2));
        }
        s = Math.Max(0, s);
        rect.localScale = new Vector3(s, s, s);
    }
}
