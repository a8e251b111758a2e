// The type lives in Engine.UI; this folder groups the controls a player presses and drags.
// ReSharper disable once CheckNamespace
namespace Engine.UI;

/// <summary>What a scroll view does at the content's edges: nothing, give way and spring back, or stop.</summary>
public enum ScrollMovementType
{
    Unrestricted,
    Elastic,
    Clamped,
}
