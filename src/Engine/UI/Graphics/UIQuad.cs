using Engine.Rendering;

// The type lives in Engine.UI; this folder groups the graphics, texts and their renderer.
// ReSharper disable once CheckNamespace
namespace Engine.UI;

/// <summary>An element's rectangle on the screen: the box before rotation, the rotation and pixels per canvas unit.</summary>
internal readonly struct UIQuad
{
    public readonly Rect rect;
    public readonly float rotation;
    public readonly float pixelsPerUnit;
    /// <summary>The axis-aligned screen box that holds the rotated rectangle.</summary>
    public readonly Rect bounds;
    /// <summary>The element, and the camera it is seen through, turn only in the screen's plane.</summary>
    public readonly bool flat;

    UIQuad(Rect rect, float rotation, float pixelsPerUnit, Rect bounds, bool flat)
    {
        this.rect = rect;
        this.rotation = rotation;
        this.pixelsPerUnit = pixelsPerUnit;
        this.bounds = bounds;
        this.flat = flat;
    }

    [ThreadStatic] static Vector3[]? corners;

    /// <summary>
    /// The element's quad, worked out again only when something it depends on changed: its transform chain, the
    /// shape of its own or an enclosing rectangle, or for a camera canvas the camera's pose, size, rectangle and the screen. Most of an
    /// interface stands still from frame to frame, and each quad costs a dozen transforms of points.
    /// </summary>
    public static UIQuad Of(RectTransform rt, Camera? camera)
    {
        rt.Refresh();
        return OfRefreshed(rt, camera);
    }

    /// <summary>As <see cref="Of"/>, for a rectangle the caller has just brought up to date (laid out in this walk).</summary>
    public static UIQuad OfRefreshed(RectTransform rt, Camera? camera)
    {
        ref var memo = ref rt.quadMemo;
        var key = new Key(rt, camera);
        if (memo.valid && memo.key.Same(key)) return memo.quad;
        var quad = Measure(rt, camera);
        memo = new Memo { valid = true, key = key, quad = quad };
        return quad;
    }

    /// <summary>What a quad depends on besides the element's own fields, which only its setters change.</summary>
    internal readonly struct Key
    {
        readonly long version, shape, cameraVersion;
        readonly Camera? camera;
        readonly float cameraSize;
        readonly Rect cameraRect;
        readonly int screenWidth, screenHeight;

        public Key(RectTransform rt, Camera? camera)
        {
            version = rt.version;
            shape = rt.shape;
            this.camera = camera;
            if (camera is null) return;
            cameraVersion = camera.transform.version;
            cameraSize = camera.orthographicSize;
            cameraRect = camera.rect;
            screenWidth = Screen.width;
            screenHeight = Screen.height;
        }

        public bool Same(in Key other) =>
            version == other.version && shape == other.shape && ReferenceEquals(camera, other.camera)
            && cameraVersion == other.cameraVersion && cameraSize.Equals(other.cameraSize) && cameraRect.Equals(other.cameraRect)
            && screenWidth == other.screenWidth && screenHeight == other.screenHeight;
    }

    internal struct Memo
    {
        public bool valid;
        public Key key;
        public UIQuad quad;
    }

    static UIQuad Measure(RectTransform rt, Camera? camera)
    {
        var c = corners ??= new Vector3[4];
        rt.GetWorldCorners(c);
        var bl = RectTransformUtility.WorldToScreenPoint(camera, c[0]);
        var tl = RectTransformUtility.WorldToScreenPoint(camera, c[1]);
        var tr = RectTransformUtility.WorldToScreenPoint(camera, c[2]);
        var br = RectTransformUtility.WorldToScreenPoint(camera, c[3]);
        var across = br - bl;
        float w = across.magnitude, h = (tl - bl).magnitude;
        var centre = (bl + tr) * 0.5f;
        float rotation = w > 0f ? MathF.Atan2(across.y, across.x) * Mathf.Rad2Deg : 0f;
        if (MathF.Abs(rotation) < 1e-4f) rotation = 0f;
        var r = rt.rect;
        float ppu = r.width > 0f ? w / r.width : r.height > 0f ? h / r.height : PixelsPerUnit(rt, camera);
        var bounds = Rect.MinMaxRect(
            MathF.Min(MathF.Min(bl.x, tl.x), MathF.Min(tr.x, br.x)), MathF.Min(MathF.Min(bl.y, tl.y), MathF.Min(tr.y, br.y)),
            MathF.Max(MathF.Max(bl.x, tl.x), MathF.Max(tr.x, br.x)), MathF.Max(MathF.Max(bl.y, tl.y), MathF.Max(tr.y, br.y)));
        return new UIQuad(new Rect(centre.x - w * 0.5f, centre.y - h * 0.5f, w, h), rotation, ppu, bounds, Flat(rt, camera));
    }

    static bool Flat(RectTransform rt, Camera? camera)
    {
        var q = rt.rotation;
        if (q.x != 0f || q.y != 0f) return false;
        if (camera == null) return true;
        var c = camera.transform.rotation;
        return c.x == 0f && c.y == 0f;
    }

    static float PixelsPerUnit(RectTransform rt, Camera? camera)
    {
        var a = RectTransformUtility.WorldToScreenPoint(camera, rt.TransformPoint(Vector3.zero));
        var b = RectTransformUtility.WorldToScreenPoint(camera, rt.TransformPoint(Vector3.right));
        return (b - a).magnitude;
    }
}
