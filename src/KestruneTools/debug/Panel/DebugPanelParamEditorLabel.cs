// Editor lines step in by 30 units per level of nesting, after a margin of 5: the label's left edge moves in
// from its parent's left edge, and its other edges stay where the template put them.
using Engine;
using Engine.UI;

// The type lives in KestruneTools.DebugTools; this folder groups the debug panel and its editors.
// ReSharper disable once CheckNamespace
namespace KestruneTools.DebugTools;

public class DebugPanelParamEditorLabel : Component
{
    public Text? title;

    public void Show(string text, int indent)
    {
        if (title != null) Show(text, indent, title);
    }

    public static void Show(string text, int indent, Text label)
    {
        label.text = text;
        if (label.transform is RectTransform rect) rect.offsetMin = new Vector2(LeftMargin(indent), rect.offsetMin.y);
    }

    public static float LeftMargin(int indent) => indent * 30 + 5;
}
