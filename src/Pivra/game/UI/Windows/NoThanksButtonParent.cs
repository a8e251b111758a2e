using Engine;

// The type lives in Pivra.UI; this folder groups the game's windows, the level's result windows among them.
// ReSharper disable once CheckNamespace
namespace Pivra.UI;

/// <summary>Shows its no-thanks buttons only after a delay of game time, counted again at every activation.</summary>
public class NoThanksButtonParent : Component
{
    public SceneObject? buttonParent;
    public float delay = 2;

    protected override void OnActivated()
    {
        buttonParent?.SetActive(false);
        CancelInvoke(Show);
        Invoke(Show, delay);
    }

    public void Show() => buttonParent?.SetActive(true);
}
