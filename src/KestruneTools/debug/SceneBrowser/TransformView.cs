using System.Globalization;
using Engine;
using Engine.UI;

// The type lives in KestruneTools.DebugTools; this folder groups the scene browser and its switches.
// ReSharper disable once CheckNamespace
namespace KestruneTools.DebugTools;

/// <summary>One row of the scene browser: a transform's switch, name, child count and a way into its children.</summary>
public class TransformView : Component
{
    public Toggle? enabledCheckbox;
    public Text? nameLabel;
    public Text? childCountLabel;
    public SceneObject? toChildrenParent;
    public Transform? curr;
    public SceneDisablingView? view;

    protected override void OnCreated() => enabledCheckbox?.onValueChanged.AddListener(_ => OnEnabledChanged());

    public void Show(Transform t, SceneDisablingView browser)
    {
        curr = t;
        view = browser;
        if (enabledCheckbox != null)
        {
            enabledCheckbox.isOn = t.sceneObject.activeInHierarchy;
            enabledCheckbox.interactable = !browser.IsProtected(t);
        }
        if (nameLabel != null) nameLabel.text = t.sceneObject.name;
        if (childCountLabel != null) childCountLabel.text = t.childCount.ToString(CultureInfo.InvariantCulture);
        toChildrenParent?.SetActive(t.childCount > 0);
    }

    public void OnEnabledChanged()
    {
        if (view == null || curr == null || enabledCheckbox == null || view.programChange) return;
        SceneObject node = curr.sceneObject;
        // Switched on itself but hidden by a parent: the box shows off, yet switching would change nothing visible.
        if (node.activeSelf && !node.activeInHierarchy) return;
        view.SetTransformEnabled(curr, enabledCheckbox.isOn);
    }

    public void OnToChildrenPressed()
    {
        if (view != null && curr != null) view.ShowTransform(curr);
    }
}
