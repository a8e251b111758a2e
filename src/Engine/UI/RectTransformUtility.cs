using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// Conversions between screen pixels and rectangles. A null camera means screen-overlay space, where world
/// coordinates are screen pixels. Cameras are orthographic and look straight down the z axis, so a screen point
/// meets a rectangle's plane at the camera's world point for it.
/// </summary>
public static class RectTransformUtility
{
    public static Vector2 WorldToScreenPoint(Camera? camera, Vector3 worldPoint)
    {
        if (camera == null) return new Vector2(worldPoint.x, worldPoint.y);
        var s = camera.WorldToScreenPoint(worldPoint);
        return new Vector2(s.x, s.y);
    }

    /// <summary>The world point on the rectangle's plane under a screen point.</summary>
    public static bool ScreenPointToWorldPointInRectangle(RectTransform rect, Vector2 screenPoint, Camera? camera, out Vector3 worldPoint)
    {
        ArgumentNullException.ThrowIfNull(rect);
        var onPlane = camera == null ? new Vector3(screenPoint.x, screenPoint.y, 0f) : camera.ScreenToWorldPoint(new Vector3(screenPoint.x, screenPoint.y, 0f));
        var local = rect.InverseTransformPoint(onPlane);
        worldPoint = rect.TransformPoint(new Vector3(local.x, local.y, 0f));
        return float.IsFinite(local.x) && float.IsFinite(local.y);
    }

    /// <summary>A screen point in the rectangle's local space (the pivot is the origin).</summary>
    public static bool ScreenPointToLocalPointInRectangle(RectTransform rect, Vector2 screenPoint, Camera? camera, out Vector2 localPoint)
    {
        ArgumentNullException.ThrowIfNull(rect);
        rect.Refresh();
        var onPlane = camera == null ? new Vector3(screenPoint.x, screenPoint.y, 0f) : camera.ScreenToWorldPoint(new Vector3(screenPoint.x, screenPoint.y, 0f));
        var local = rect.InverseTransformPoint(onPlane);
        localPoint = new Vector2(local.x, local.y);
        return float.IsFinite(local.x) && float.IsFinite(local.y);
    }

    public static bool RectangleContainsScreenPoint(RectTransform rect, Vector2 screenPoint, Camera? camera = null)
    {
        if (!ScreenPointToLocalPointInRectangle(rect, screenPoint, camera, out var local)) return false;
        var r = rect.rect;
        return local.x >= r.xMin && local.x <= r.xMax && local.y >= r.yMin && local.y <= r.yMax;
    }
}
