using Engine;

namespace KestruneTools.ECSGame;

/// <summary>One star of the win window; its node shows when the star is earned.</summary>
public class StarView : Component
{
    public SceneObject? starParent;

    public void SetState(bool collected) => starParent?.SetActive(collected);
}
