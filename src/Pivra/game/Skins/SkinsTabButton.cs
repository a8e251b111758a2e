using Engine;
using Engine.UI;

// The type lives in Pivra; this folder groups the ball and line skins and their shop.
// ReSharper disable once CheckNamespace
namespace Pivra;

/// <summary>A button of the shop's tab strip; its inactive look shows while its tab is hidden.</summary>
public class SkinsTabButton : Component
{
    public Button? activateButton;
    public SceneObject? inactiveParent;

    public bool Active { get; set; }

    public Action? ButtonAction { get; set; }

    protected override void OnStarted() => activateButton?.onClick.AddListener(() => ButtonAction?.Invoke());

    public void SetActive(bool active)
    {
        Active = active;
        inactiveParent?.SetActive(!active);
    }
}
