// The type lives in Engine.UI; this folder groups the layout groups and elements.
// ReSharper disable once CheckNamespace
namespace Engine.UI;

/// <summary>Lays its children out left to right in sibling order.</summary>
public class HorizontalLayoutGroup : HorizontalOrVerticalLayoutGroup
{
    internal override bool isVertical => false;
}
