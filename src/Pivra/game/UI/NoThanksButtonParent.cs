using Engine;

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
