using Engine.Rendering;

namespace Engine.UI;

/// <summary>What a walk over a canvas reports, in draw order (later is on top).</summary>
internal interface IUIVisitor
{
    /// <summary>An enabled graphic on an active object, with the state the walk carries to it.</summary>
    void Graphic(Graphic graphic, in UIWalker.State state);

    /// <summary>A clip starts for the children of an object; false skips the children.</summary>
    bool PushClip(Rect screenClip);

    void PopClip();
}

/// <summary>
/// The one walk over the canvases that drawing and pointer hits share, so that what is drawn on top is exactly
/// what is hit first: root canvases in draw order, each object's own graphics, then its children in sibling
/// order. A disabled nested canvas hides its subtree; canvas groups multiply alpha and combine their flags;
/// rect masks, masks and scroll viewports clip their children (clips nest by intersection).
/// </summary>
internal static class UIWalker
{
    internal struct State
    {
        public Canvas canvas;
        public Camera? camera;
        public float alpha;
        public bool blocksRaycasts;
        public bool interactable;
        public Rect? clip;
        public bool hideOwnGraphic;
        public int depth;
    }

    /// <summary>
    /// Walks every root canvas. With <paramref name="layOut"/> each object is laid out as the walk reaches it,
    /// before its graphics are reported, which gives what laying everything out first would give (an object's
    /// rectangle is final once its ancestors and it are laid out) in one pass over the tree instead of two;
    /// subtrees the walk does not enter (hidden by a disabled canvas, unseen world canvases) are laid out all the same.
    /// </summary>
    public static void WalkAll<TVisitor>(ref TVisitor visitor, bool layOut = false) where TVisitor : struct, IUIVisitor
    {
        RectTransform.BeginPass();
        try { WalkRoots(ref visitor, layOut); }
        finally { RectTransform.EndPass(); }
    }

    static void WalkRoots<TVisitor>(ref TVisitor visitor, bool layOut) where TVisitor : struct, IUIVisitor
    {
        var roots = Canvas.RootsInDrawOrder();
        int depth = 0;
        for (int i = 0; i < roots.Count; i++)
        {
            var canvas = roots[i];
            if (layOut) canvas.SyncRoot();
            if (canvas.renderMode == RenderMode.WorldSpace && canvas.eventCamera == null)
            {
                if (layOut) LayoutRebuilder.LayoutSubtree(canvas.transform);
                continue;
            }
            var state = new State
            {
                canvas = canvas,
                camera = canvas.eventCamera,
                alpha = 1f,
                blocksRaycasts = true,
                interactable = true,
                depth = depth,
            };
            var above = canvas.transform.parent;
            Walk(canvas.transform, above == null ? null : above.sceneObject.GetComponent<ScrollRect>(), ref state, ref visitor, layOut);
            depth = state.depth;
        }
    }

    // parentScroll: the first scroll view on the parent's object, whose viewport, when it is this object, clips.
    static void Walk<TVisitor>(Transform t, ScrollRect? parentScroll, ref State parentState, ref TVisitor visitor, bool layOut) where TVisitor : struct, IUIVisitor
    {
        var so = t.sceneObject;
        if (!so.activeInHierarchy) return;
        // Laying out, the object comes first: its rectangle takes in moves, its fitters size it as the look through
        // its components below meets them, then its groups place its children; nothing the look reads changes.
        var laidOut = layOut ? t as RectTransform : null;
        laidOut?.Refresh();
        bool hasGroup = false;
        var state = parentState;
        state.hideOwnGraphic = false;
        bool clips = false;
        bool hasGraphic = false;
        ScrollRect? ownScroll = null;
        var components = so.components;
        // Most objects carry a graphic at most of what the look below acts on: their look is known from the last one.
        int look = 0;
        if (t is RectTransform plain && plain.PlainComponents(out hasGraphic)) look = components.Count;
        for (int i = look; i < components.Count; i++)
        {
            var component = components[i];
            // The object's own transform is among its components and is none of what is looked for.
            if (ReferenceEquals(component, t)) continue;
            if (component is Graphic)
            {
                hasGraphic = true;
                continue;
            }
            if (laidOut != null)
            {
                if (component is ContentSizeFitter fitter)
                {
                    if (fitter.enabled) fitter.Fit(laidOut);
                    continue;
                }
                if (component is LayoutGroup)
                {
                    hasGroup = true;
                    continue;
                }
            }
            if (ownScroll == null && component is ScrollRect first && !first.destroyed) ownScroll = first;
            switch (component)
            {
                case Canvas c when !c.enabled && c != state.canvas:
                    if (layOut)
                    {
                        if (laidOut != null) LayoutRebuilder.FinishNode(laidOut, components, i + 1, hasGroup);
                        LayoutRebuilder.LayoutChildren(t);
                    }
                    return;
                case CanvasGroup g when g.enabled:
                    if (g.ignoreParentGroups)
                    {
                        state.alpha = g.alpha;
                        state.blocksRaycasts = g.blocksRaycasts;
                        state.interactable = g.interactable;
                    }
                    else
                    {
                        state.alpha *= g.alpha;
                        state.blocksRaycasts &= g.blocksRaycasts;
                        state.interactable &= g.interactable;
                    }
                    break;
                case RectMask2D m when m.enabled:
                    clips = true;
                    break;
                case Mask m when m.enabled:
                    clips = true;
                    state.hideOwnGraphic = !m.showMaskGraphic;
                    break;
                case ScrollRect s when s.enabled && s.viewport == null:
                    clips = true;
                    break;
            }
        }
        if (hasGroup) LayoutRebuilder.RunGroups(components);
        if (!clips && parentScroll is { enabled: true } && parentScroll.viewport == t) clips = true;
        if (!clips && ownScroll is { enabled: true } && ownScroll.viewport == t) clips = true;

        if (hasGraphic)
        {
            for (int i = 0; i < components.Count; i++)
            {
                if (components[i] is Graphic g && g.enabled)
                {
                    state.depth++;
                    visitor.Graphic(g, in state);
                }
            }
        }
        parentState.depth = state.depth;

        bool pushed = false;
        if (clips && t is RectTransform rt)
        {
            var box = (layOut ? UIQuad.OfRefreshed(rt, state.camera) : UIQuad.Of(rt, state.camera)).bounds;
            if (state.clip is { } outer) box = Intersect(outer, box);
            state.clip = box;
            pushed = true;
            if (!visitor.PushClip(box))
            {
                visitor.PopClip();
                if (layOut) LayoutRebuilder.LayoutChildren(t);
                return;
            }
        }
        var children = t.childList;
        for (int i = 0; i < children.Count; i++)
        {
            // A hidden child is passed over here: the walk would do nothing for it or below it.
            var child = children[i];
            if (child.sceneObject.activeInHierarchy) Walk(child, ownScroll, ref state, ref visitor, layOut);
        }
        parentState.depth = state.depth;
        if (pushed) visitor.PopClip();
    }

    static Rect Intersect(Rect a, Rect b)
    {
        float x0 = MathF.Max(a.xMin, b.xMin), y0 = MathF.Max(a.yMin, b.yMin);
        float x1 = MathF.Min(a.xMax, b.xMax), y1 = MathF.Min(a.yMax, b.yMax);
        return Rect.MinMaxRect(x0, y0, MathF.Max(x0, x1), MathF.Max(y0, y1));
    }
}
