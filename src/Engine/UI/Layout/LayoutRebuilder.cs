// The type lives in Engine.UI; this folder groups the layout groups and elements.
// ReSharper disable once CheckNamespace
namespace Engine.UI;

/// <summary>
/// Runs layout. The drawing (in the same walk that adds the draw items), and the event phase before it handles a
/// pointer, lay out all active canvases top-down, so a marked rebuild happens by the next pass anyway; <see cref="ForceRebuildLayoutImmediate"/> does one subtree now, for
/// code that reads sizes in the same frame it changed them.
/// </summary>
public static class LayoutRebuilder
{
    public static void ForceRebuildLayoutImmediate(RectTransform layoutRoot)
    {
        ArgumentNullException.ThrowIfNull(layoutRoot);
        RectTransform.BeginPass();
        try
        {
            var canvas = layoutRoot.sceneObject.GetComponentInParent<Canvas>();
            canvas?.rootCanvas.SyncRoot();
            LayoutSubtree(layoutRoot);
        }
        finally { RectTransform.EndPass(); }
    }

    /// <summary>Nothing to queue: the next UI pass lays everything out.</summary>
    public static void MarkLayoutForRebuild(RectTransform rect) => ArgumentNullException.ThrowIfNull(rect);

    /// <summary>Lays out every active canvas, in draw order.</summary>
    internal static void LayoutAll()
    {
        RectTransform.BeginPass();
        try
        {
            var roots = Canvas.RootsInDrawOrder();
            for (int i = 0; i < roots.Count; i++)
            {
                roots[i].SyncRoot();
                LayoutSubtree(roots[i].transform);
            }
        }
        finally { RectTransform.EndPass(); }
    }

    internal static void LayoutSubtree(Transform t)
    {
        if (!t.sceneObject.activeInHierarchy) return;
        LayOutNode(t);
        LayoutChildren(t);
    }

    /// <summary>
    /// Lays out one active object: its rectangle takes in moves, its fitters size it and its groups place its
    /// children. Done top-down, an object's rectangle is final once its ancestors and it are done, since a layout
    /// only ever changes the object it sits on and that object's children.
    /// </summary>
    internal static void LayOutNode(Transform t)
    {
        if (t is not RectTransform rt) return;
        rt.Refresh();
        FinishNode(rt, t.sceneObject.components, 0, hasGroup: false);
    }

    /// <summary>
    /// The rest of laying out a refreshed object whose components before <paramref name="from"/> have been looked
    /// through (their fitters run; <paramref name="hasGroup"/> says whether a group was among them): the fitters
    /// from there on, then every group. Most objects have neither, and are looked through once.
    /// </summary>
    internal static void FinishNode(RectTransform rt, List<Component> components, int from, bool hasGroup)
    {
        for (int i = from; i < components.Count; i++)
        {
            var c = components[i];
            if (c is ContentSizeFitter f) { if (f.enabled) f.Fit(rt); }
            else if (c is LayoutGroup) hasGroup = true;
        }
        if (hasGroup) RunGroups(components);
    }

    /// <summary>Each enabled group among <paramref name="components"/> places its children, in order.</summary>
    internal static void RunGroups(List<Component> components)
    {
        for (int i = 0; i < components.Count; i++)
            if (components[i] is LayoutGroup g && g.enabled) g.SetLayout();
    }

    /// <summary>Lays out every subtree below <paramref name="t"/>.</summary>
    internal static void LayoutChildren(Transform t)
    {
        var children = t.childList;
        for (int i = 0; i < children.Count; i++) LayoutSubtree(children[i]);
    }
}
