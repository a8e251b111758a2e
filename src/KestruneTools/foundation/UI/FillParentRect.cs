using Engine;
using Engine.UI;

namespace KestruneTools.UI;

/// <summary>Stretches its own rectangle over its parent when created.</summary>
public class FillParentRect : Component
{
    protected override void OnCreated()
    {
        if (transform is RectTransform rect) Fill(rect);
    }

    /// <summary>Makes the rectangle cover its parent exactly.</summary>
    public static void Fill(RectTransform rect)
    {
        rect.pivot = new Vector2(0.5f, 0.5f);
        rect.anchorMin = Vector2.zero;
        rect.anchorMax = Vector2.one;
        rect.localRotation = Quaternion.identity;
        rect.localScale = Vector3.one;
        rect.offsetMin = Vector2.zero;
        rect.offsetMax = Vector2.zero;
    }
}
