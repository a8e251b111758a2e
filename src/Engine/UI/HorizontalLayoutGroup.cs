namespace Engine.UI;

/// <summary>Lays its children out left to right in sibling order.</summary>
public class HorizontalLayoutGroup : HorizontalOrVerticalLayoutGroup
{
    internal override bool isVertical => false;
}
