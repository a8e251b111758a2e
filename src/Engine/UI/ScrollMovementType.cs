namespace Engine.UI;

/// <summary>What a scroll view does at the content's edges: nothing, give way and spring back, or stop.</summary>
public enum ScrollMovementType
{
    Unrestricted,
    Elastic,
    Clamped,
}
