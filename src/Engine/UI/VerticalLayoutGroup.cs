namespace Engine.UI;

/// <summary>Lays its children out top to bottom in sibling order.</summary>
public class VerticalLayoutGroup : HorizontalOrVerticalLayoutGroup
{
    internal override bool isVertical => true;
}
