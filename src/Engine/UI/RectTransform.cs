namespace Engine.UI;

/// <summary>
/// A transform laid out as a rectangle in its parent rectangle. The anchors mark fractions of the parent's
/// rectangle; the rectangle's size is the anchors' span of the parent plus <see cref="sizeDelta"/>, and
/// <see cref="anchoredPosition"/> is the pivot's offset from the anchor reference point (the anchors' span
/// sampled at the pivot). The local position follows from these, so a resized parent moves and stretches its
/// children. Moving the object through the plain transform (local or world position, re-parenting with the world
/// pose kept) is noticed at the next read and turned back into an anchored position, so both views agree.
/// A rectangle under a transform that is not a rectangle sees a parent of size zero.
/// </summary>
public class RectTransform : Transform
{
    [SerializeField] Vector2 anchorMinValue = new(0.5f, 0.5f);
    [SerializeField] Vector2 anchorMaxValue = new(0.5f, 0.5f);
    [SerializeField] Vector2 pivotValue = new(0.5f, 0.5f);
    [SerializeField] Vector2 anchoredValue;
    [SerializeField] Vector2 sizeDeltaValue = new(100f, 100f);
    // The local x and y this rectangle last wrote; a different value means someone moved the transform directly.
    [SerializeField] Vector2 writtenLocal;

    /// <summary>Set by a canvas on the same object, which keeps a root screen canvas sized to the screen.</summary>
    internal Canvas? canvasOnSelf;

    // A UI pass (laying out, drawing, hit-testing) runs no game code, so within one pass a rectangle's size can
    // change only through the rectangles' own setters: it is worked out once per pass and per change of shape,
    // not once for every rectangle below that asks for its parent's size. Outside a pass nothing is cached.
    static int passDepth, passId;

    /// <summary>Changes whenever any rectangle's anchors, size or pivot do.</summary>
    internal static long shapeVersion { get; private set; }

    /// <summary>
    /// Changes whenever the anchors, size or pivot of this rectangle or of one above it do: all that its place in
    /// its parent and its size are worked out from, besides its own fields. A bar whose fill grows every frame
    /// leaves the rest of the interface's places and quads standing.
    /// </summary>
    internal long shape => shapeStamp;

    /// <summary>The last screen quad worked out for this rectangle, and what it was worked out from.</summary>
    [NonSerialized] internal UIQuad.Memo quadMemo;
    [NonSerialized] int sizePass;
    [NonSerialized] long sizeShape;
    [NonSerialized] Vector2 sizeCached;
    // What the last refresh saw: this transform's version and the shape of the rectangles.
    [NonSerialized] bool refreshedValid;
    [NonSerialized] long refreshedVersion;
    [NonSerialized] long refreshedShape;
    [NonSerialized] long shapeStamp;

    // What the UI walk found among this object's components when it last looked, and the list it looked at.
    [NonSerialized] int lookedCount = -1;
    [NonSerialized] Component? lookedLast;
    [NonSerialized] bool lookedPlain, lookedGraphic;

    /// <summary>
    /// Whether the object's components hold none of what the UI walk acts on besides graphics (no canvas, group,
    /// mask, scroll view, fitter or layout group), and whether they hold a graphic. Found again only when the
    /// list changed: components are only ever appended (each a new one) or removed, so a list with the count and
    /// the last component it had when looked at holds exactly what it held then.
    /// </summary>
    internal bool PlainComponents(out bool hasGraphic)
    {
        var components = sceneObject.components;
        int n = components.Count;
        var last = n == 0 ? null : components[n - 1];
        if (n != lookedCount || !ReferenceEquals(last, lookedLast))
        {
            bool plain = true, graphic = false;
            for (int i = 0; i < n; i++)
            {
                var c = components[i];
                if (c is Graphic) graphic = true;
                else if (c is Canvas or CanvasGroup or RectMask2D or Mask or ScrollRect or ContentSizeFitter or LayoutGroup) plain = false;
            }
            (lookedCount, lookedLast, lookedPlain, lookedGraphic) = (n, last, plain, graphic);
        }
        hasGraphic = lookedGraphic;
        return lookedPlain;
    }

    /// <summary>Starts a UI pass; passes nest. Every start needs its <see cref="EndPass"/>.</summary>
    internal static void BeginPass()
    {
        if (passDepth++ == 0) passId++;
    }

    internal static void EndPass() => passDepth--;

    /// <summary>The pass now running, or 0 outside one.</summary>
    internal static int currentPass => passDepth > 0 ? passId : 0;

    /// <summary>After a change to an anchor, the size or the pivot of this rectangle: it and everything below it take a new shape.</summary>
    void Reshaped()
    {
        long v = ++shapeVersion;
        MarkShape(this, v);
    }

    static void MarkShape(Transform t, long v)
    {
        if (t is RectTransform r) r.shapeStamp = v;
        var children = t.childList;
        for (int i = 0; i < children.Count; i++) MarkShape(children[i], v);
    }

    public Vector2 anchorMin
    {
        get => anchorMinValue;
        set { Refresh(); if (anchorMinValue != value) Reshaped(); anchorMinValue = value; Apply(); }
    }

    public Vector2 anchorMax
    {
        get => anchorMaxValue;
        set { Refresh(); if (anchorMaxValue != value) Reshaped(); anchorMaxValue = value; Apply(); }
    }

    public Vector2 pivot
    {
        get => pivotValue;
        set { Refresh(); if (pivotValue != value) Reshaped(); pivotValue = value; Apply(); }
    }

    public Vector2 anchoredPosition
    {
        get { Refresh(); return anchoredValue; }
        set { Refresh(); anchoredValue = value; Apply(); }
    }

    public Vector2 sizeDelta
    {
        get => sizeDeltaValue;
        set { Refresh(); if (sizeDeltaValue != value) Reshaped(); sizeDeltaValue = value; Apply(); }
    }

    /// <summary>The lower-left corner relative to the lower-left anchor.</summary>
    public Vector2 offsetMin
    {
        get { Refresh(); return anchoredValue - Vector2.Scale(sizeDeltaValue, pivotValue); }
        set
        {
            Refresh();
            var offset = value - (anchoredValue - Vector2.Scale(sizeDeltaValue, pivotValue));
            if (offset.x != 0f || offset.y != 0f) Reshaped();
            sizeDeltaValue -= offset;
            anchoredValue += Vector2.Scale(offset, Vector2.one - pivotValue);
            Apply();
        }
    }

    /// <summary>The upper-right corner relative to the upper-right anchor.</summary>
    public Vector2 offsetMax
    {
        get { Refresh(); return anchoredValue + Vector2.Scale(sizeDeltaValue, Vector2.one - pivotValue); }
        set
        {
            Refresh();
            var offset = value - (anchoredValue + Vector2.Scale(sizeDeltaValue, Vector2.one - pivotValue));
            if (offset.x != 0f || offset.y != 0f) Reshaped();
            sizeDeltaValue += offset;
            anchoredValue += Vector2.Scale(offset, pivotValue);
            Apply();
        }
    }

    /// <summary>The rectangle in its own local space: the pivot is the origin.</summary>
    public Rect rect
    {
        get
        {
            var size = Size();
            return new Rect(-pivotValue.x * size.x, -pivotValue.y * size.y, size.x, size.y);
        }
    }

    public Vector3 anchoredPosition3D
    {
        get { var a = anchoredPosition; return new Vector3(a.x, a.y, localPosition.z); }
        set
        {
            Refresh();
            anchoredValue = new Vector2(value.x, value.y);
            var lp = localPosition;
            localPosition = new Vector3(lp.x, lp.y, value.z);
            Apply();
        }
    }

    /// <summary>Makes the size along one axis <paramref name="size"/> with the anchors kept.</summary>
    public void SetSizeWithCurrentAnchors(Axis axis, float size)
    {
        Refresh();
        SetSize(axis, size);
        Apply();
    }

    /// <summary>As <see cref="SetSizeWithCurrentAnchors"/>, without placing the rectangles below (the layout pass does them next).</summary>
    internal void SetSizeForLayout(Axis axis, float size)
    {
        Refresh();
        SetSize(axis, size);
        var lp = localPosition;
        var want = AnchorReference() + anchoredValue;
        if (want.x != lp.x || want.y != lp.y) localPosition = new Vector3(want.x, want.y, lp.z);
        writtenLocal = want;
    }

    void SetSize(Axis axis, float size)
    {
        var parentSize = ParentSize();
        var old = sizeDeltaValue;
        if (axis == Axis.Horizontal) sizeDeltaValue.x = size - parentSize.x * (anchorMaxValue.x - anchorMinValue.x);
        else sizeDeltaValue.y = size - parentSize.y * (anchorMaxValue.y - anchorMinValue.y);
        if (sizeDeltaValue != old) Reshaped();
    }

    /// <summary>The four corners in world space: lower left, upper left, upper right, lower right.</summary>
    public void GetWorldCorners(Vector3[] corners)
    {
        GetLocalCorners(corners);
        for (int i = 0; i < 4; i++) corners[i] = TransformPoint(corners[i]);
    }

    /// <summary>The four corners in local space: lower left, upper left, upper right, lower right.</summary>
    public void GetLocalCorners(Vector3[] corners)
    {
        if (corners == null || corners.Length < 4) throw new ArgumentException("corners needs room for four points", nameof(corners));
        Refresh();
        var r = rect;
        corners[0] = new Vector3(r.xMin, r.yMin, 0f);
        corners[1] = new Vector3(r.xMin, r.yMax, 0f);
        corners[2] = new Vector3(r.xMax, r.yMax, 0f);
        corners[3] = new Vector3(r.xMax, r.yMin, 0f);
    }

    public enum Axis { Horizontal, Vertical }

    internal Vector2 Size()
    {
        if (passDepth > 0 && sizePass == passId && sizeShape == shapeVersion) return sizeCached;
        canvasOnSelf?.SyncRoot();
        var parentSize = ParentSize();
        var size = new Vector2(
            parentSize.x * (anchorMaxValue.x - anchorMinValue.x) + sizeDeltaValue.x,
            parentSize.y * (anchorMaxValue.y - anchorMinValue.y) + sizeDeltaValue.y);
        if (passDepth > 0)
        {
            (sizePass, sizeShape, sizeCached) = (passId, shapeVersion, size);
        }
        return size;
    }

    Vector2 ParentSize() => parent is RectTransform p ? p.Size() : Vector2.zero;

    /// <summary>The anchor reference point in the parent's local space.</summary>
    Vector2 AnchorReference()
    {
        if (parent is not RectTransform p) return Vector2.zero;
        var pr = p.rect;
        var t = new Vector2(
            anchorMinValue.x + (anchorMaxValue.x - anchorMinValue.x) * pivotValue.x,
            anchorMinValue.y + (anchorMaxValue.y - anchorMinValue.y) * pivotValue.y);
        return new Vector2(pr.x + pr.width * t.x, pr.y + pr.height * t.y);
    }

    /// <summary>
    /// Takes in a move made through the plain transform, then puts the local position where the anchors say.
    /// What it reads changes only with this transform's version (a move of it or above it, a new parent) or with
    /// the shape of it or a rectangle above it, so while both stand a second refresh would find everything in place.
    /// </summary>
    internal void Refresh()
    {
        if (refreshedValid && refreshedVersion == version && refreshedShape == shapeStamp) return;
        var lp = localPosition;
        if (lp.x != writtenLocal.x || lp.y != writtenLocal.y)
            anchoredValue = new Vector2(lp.x, lp.y) - AnchorReference();
        var want = AnchorReference() + anchoredValue;
        if (want.x != lp.x || want.y != lp.y) localPosition = new Vector3(want.x, want.y, lp.z);
        writtenLocal = want;
        (refreshedValid, refreshedVersion, refreshedShape) = (true, version, shapeStamp);
    }

    /// <summary>After a change of this rectangle: place it and every rectangle below it again.</summary>
    internal void Apply()
    {
        var lp = localPosition;
        var want = AnchorReference() + anchoredValue;
        if (want.x != lp.x || want.y != lp.y) localPosition = new Vector3(want.x, want.y, lp.z);
        writtenLocal = want;
        RefreshChildren(this);
    }

    /// <summary>Brings every rectangle below <paramref name="t"/> up to date with its parent.</summary>
    internal static void RefreshChildren(Transform t)
    {
        foreach (var c in t.childList)
        {
            if (c is RectTransform rc) rc.Refresh();
            RefreshChildren(c);
        }
    }

    /// <summary>Sets size and position without refreshing the children (the layout pass does them next).</summary>
    internal void SetLayout(Vector2 newAnchorMin, Vector2 newAnchorMax, Vector2 newAnchored, Vector2 newSizeDelta)
    {
        Refresh();
        if (anchorMinValue != newAnchorMin || anchorMaxValue != newAnchorMax || sizeDeltaValue != newSizeDelta) Reshaped();
        anchorMinValue = newAnchorMin;
        anchorMaxValue = newAnchorMax;
        anchoredValue = newAnchored;
        sizeDeltaValue = newSizeDelta;
        var lp = localPosition;
        var want = AnchorReference() + anchoredValue;
        if (want.x != lp.x || want.y != lp.y) localPosition = new Vector3(want.x, want.y, lp.z);
        writtenLocal = want;
    }

    /// <summary>Sets the root canvas's own pose without the public setters' checks.</summary>
    internal void SetRootPose(Vector2 size, Vector3 worldPosition, Quaternion worldRotation, float scale)
    {
        var centred = new Vector2(0.5f, 0.5f);
        if (anchorMinValue != Vector2.zero || anchorMaxValue != Vector2.zero || pivotValue != centred || sizeDeltaValue != size) Reshaped();
        anchorMinValue = anchorMaxValue = Vector2.zero;
        pivotValue = centred;
        sizeDeltaValue = size;
        if (position != worldPosition) position = worldPosition;
        if (rotation != worldRotation) rotation = worldRotation;
        var s = new Vector3(scale, scale, scale);
        if (localScale != s) localScale = s;
        var lp = localPosition;
        anchoredValue = new Vector2(lp.x, lp.y) - AnchorReference();
        writtenLocal = new Vector2(lp.x, lp.y);
    }
}
