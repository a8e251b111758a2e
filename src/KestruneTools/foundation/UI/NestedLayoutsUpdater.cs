using Engine;
using Engine.UI;

namespace KestruneTools.UI;

/// <summary>Makes nested layout groups rebuild when activated: each is switched off and on and laid out at once.</summary>
public class NestedLayoutsUpdater : Component
{
    [NonSerialized] bool updating;

    protected override void OnActivated()
    {
        // A group on this object re-activates it; that activation is part of this update, not a new one.
        if (updating) return;
        updating = true;
        try
        {
            foreach (HorizontalOrVerticalLayoutGroup group in GetComponentsInChildren<HorizontalOrVerticalLayoutGroup>())
            {
                group.sceneObject.SetActive(false);
                group.sceneObject.SetActive(true);
                LayoutRebuilder.ForceRebuildLayoutImmediate(group.rectTransform);
            }
        }
        finally { updating = false; }
    }
}
