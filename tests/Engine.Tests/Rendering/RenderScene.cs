/*
 * Builds cameras and sprites for rendering tests and compares rectangles and vectors within a
 * tolerance. Each builder makes a new scene object, adds the component and returns the component,
 * whose scene object a test can then reach.
 */
using Engine.Rendering;

namespace Engine.Tests.Rendering;

/// <summary>Small scene builders for the rendering tests: a portrait screen seen by a camera 10 units tall (192 px a unit).</summary>
internal static class RenderScene
{
    /// <summary>
    /// The default camera spans 10 units, so at this scale the screen is 10 * 192 = 1920 pixels
    /// tall.
    /// </summary>
    public const float PixelsPerUnit = 192f;

    /// <summary>
    /// The orthographic size is half the view's height, so the default 5 shows 10 units. Left out,
    /// the position is 10 units back on z, clear of the sprites, which are placed at z = 0.
    /// </summary>
    public static Camera MainCamera(float size = 5f, Vector3? position = null, float eulerZ = 0f)
    {
        var obj = new SceneObject("Main Camera") { tag = Camera.MainCameraTag };
        obj.transform.position = position ?? new Vector3(0f, 0f, -10f);
        obj.transform.eulerZ = eulerZ;
        var camera = obj.AddComponent<Camera>();
        camera.orthographicSize = size;
        return camera;
    }

    public static SpriteRenderer Sprite(string name, Vector2 position, Vector2 size, Color color, int order = 0, Vector2? pivot = null)
    {
        var obj = new SceneObject(name);
        obj.transform.position = new Vector3(position.x, position.y, 0f);
        var r = obj.AddComponent<SpriteRenderer>();
        r.sprite = new Sprite(name, size, pivot: pivot);
        r.color = color;
        r.sortingOrder = order;
        return r;
    }

    public static void AssertRect(Rect expected, Rect actual, float tolerance = 0.01f)
    {
        // Each of the four values is held to the tolerance on its own; a NaN fails, since
        // comparing it gives false.
        Assert.True(MathF.Abs(expected.x - actual.x) <= tolerance && MathF.Abs(expected.y - actual.y) <= tolerance
            && MathF.Abs(expected.width - actual.width) <= tolerance && MathF.Abs(expected.height - actual.height) <= tolerance,
            $"expected {expected}, got {actual}");
    }

    public static void AssertNear(Vector2 expected, Vector2 actual, float tolerance = 0.01f) =>
        Assert.True((expected - actual).magnitude <= tolerance, $"expected {expected}, got {actual}");

    public static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 0.001f) =>
        Assert.True((expected - actual).magnitude <= tolerance, $"expected {expected}, got {actual}");
}
