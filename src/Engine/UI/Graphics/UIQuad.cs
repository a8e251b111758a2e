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

    UIQuad(Rect rect, float rotation, float pixelsPerUnit, Rect bounds)
    {
        this.rect = rect;
        this.rotation = rotation;
        this.pixelsPerUnit = pixelsPerUnit;
        this.bounds = bounds;
    }

    [ThreadStatic] static Vector3[]? corners;

    public static UIQuad Of(RectTransform rt, Camera? camera)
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
        return new UIQuad(new Rect(centre.x - w * 0.5f, centre.y - h * 0.5f, w, h), rotation, ppu, bounds);
    }

    static float PixelsPerUnit(RectTransform rt, Camera? camera)
    {
        var a = RectTransformUtility.WorldToScreenPoint(camera, rt.TransformPoint(Vector3.zero));
        var b = RectTransformUtility.WorldToScreenPoint(camera, rt.TransformPoint(Vector3.right));
        return (b - a).magnitude;
    }
}
