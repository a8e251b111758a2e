using Engine;

// The type lives in Pivra; this folder groups the obstacles of a level.
// ReSharper disable once CheckNamespace
namespace Pivra;

/// <summary>The warning text of an obstacle or a cage, shown as the level generator says.</summary>
public class ObstacleWarning : Component
{
    public SceneObject? warningText;

    public void SetTextVisible(bool visible) => warningText?.SetActive(visible);
}
