using Engine;
using Engine.UI;

namespace KestruneTools.UI;

/// <summary>An element that, when hidden, stays active but leaves its layout group.</summary>
public class DisablableLayoutElement : Component
{
    public SceneObject? shownParent;
    public LayoutElement? layoutElement;

    public virtual void SetShown(bool shown) => SetShown(shown, sceneObject, shownParent, ref layoutElement);

    public static void SetShown(bool shown, SceneObject layoutParent, SceneObject? shownParent, ref LayoutElement? layoutElement)
    {
        if (shownParent != null) shownParent.SetActive(shown);
        SetShown(shown, layoutParent, ref layoutElement);
    }

    public static void SetShown(bool shown, SceneObject layoutParent, ref LayoutElement? layoutElement)
    {
        layoutElement ??= layoutParent.GetComponent<LayoutElement>() ?? layoutParent.AddComponent<LayoutElement>();
        layoutElement.ignoreLayout = !shown;
    }
}
