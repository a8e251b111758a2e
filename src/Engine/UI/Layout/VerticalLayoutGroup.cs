// The type lives in Engine.UI; this folder groups the layout groups and elements.
// ReSharper disable once CheckNamespace
namespace Engine.UI;

/// <summary>Lays its children out top to bottom in sibling order.</summary>
public class VerticalLayoutGroup : HorizontalOrVerticalLayoutGroup
{
    internal override bool isVertical => true;
}
