using Engine;

// The type lives in KestruneTools.ECSGame; this folder groups the levels, their views and their result windows.
// ReSharper disable once CheckNamespace
namespace KestruneTools.ECSGame;

/// <summary>One star of the win window; its node shows when the star is earned.</summary>
public class StarView : Component
{
    public SceneObject? starParent;

    public void SetState(bool collected) => starParent?.SetActive(collected);
}
