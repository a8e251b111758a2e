using Engine;
using Engine.UI;

namespace KestruneTools.UI;

/// <summary>Keeps its own rectangle over its parent every frame.</summary>
public class FillParentRectAlways : Component
{
    public RectTransform? rect;

    protected override void OnFrame()
    {
        rect ??= transform as RectTransform;
        if (rect != null) FillParentRect.Fill(rect);
    }
}
