/*
 * Pins down the camera's conversions between world units, screen pixels and viewport fractions,
 * and the choice of the main camera. Expected values follow from the orthographic size, which is
 * half the visible height: at size 5, ten units fill the height of the camera's rectangle. The
 * harness starts each test with a fresh engine.
 */
using Engine.Rendering;
using static Engine.Tests.Rendering.RenderScene;

namespace Engine.Tests.Rendering;

[Collection("Engine")]
public sealed class CameraTests : IDisposable
{
    readonly EngineHarness engine = EngineHarness.Fresh();

    public void Dispose() => engine.Dispose();

    /// <summary>
    /// In the second row the point (1, 2) lies 192 px right of and 384 px above the centre, giving
    /// 732 and 1344. Moving the camera shifts points the opposite way, as the fourth row shows.
    /// </summary>
    public static TheoryData<float, float, float, float, float, float, float> Conversions => new()
    {
        // camera x, y, eulerZ, world x, y -> screen x, y (1080×1920, size 5: 192 px a unit, centre 540, 960)
        { 0f, 0f, 0f, 0f, 0f, 540f, 960f },
        { 0f, 0f, 0f, 1f, 2f, 732f, 1344f },
        { 3f, -1f, 0f, 3f, -1f, 540f, 960f },
        { 3f, -1f, 0f, 0f, 0f, 540f - 576f, 960f + 192f },
        // Turned a quarter to the left, the camera sees world +x pointing down the screen.
        { 0f, 0f, 90f, 1f, 0f, 540f, 960f - 192f },
        { 0f, 0f, 90f, 0f, 1f, 540f + 192f, 960f },
    };

    [Theory]
    [MemberData(nameof(Conversions))]
    public void World_points_go_to_screen_pixels_and_back(float cx, float cy, float angle, float wx, float wy, float sx, float sy)
    {
        var camera = MainCamera(position: new Vector3(cx, cy, -10f), eulerZ: angle);

        var screen = camera.WorldToScreenPoint(new Vector3(wx, wy, 0f));
        AssertNear(new Vector2(sx, sy), new Vector2(screen.x, screen.y), 0.01f);

        // The z of 10 is the distance from the camera at z -10 to the plane z 0, so the result
        // lands back on the original point.
        var back = camera.ScreenToWorldPoint(new Vector3(sx, sy, 10f));
        AssertNear(new Vector3(wx, wy, 0f), back, 0.001f);

        var viewport = camera.WorldToViewportPoint(new Vector3(wx, wy, 0f));
        AssertNear(new Vector2(sx / 1080f, sy / 1920f), new Vector2(viewport.x, viewport.y), 0.0001f);
    }

    [Fact]
    public void A_camera_over_part_of_the_screen_maps_into_its_own_rectangle()
    {
        var camera = MainCamera();
        camera.rect = new Rect(0.5f, 0f, 0.5f, 0.5f);   // the lower right quarter: 540×960 px from (540, 0)

        var centre = camera.WorldToScreenPoint(Vector3.zero);
        AssertNear(new Vector2(810f, 480f), new Vector2(centre.x, centre.y));
        // Ten units over 960 px make 96 px a unit, half the full screen figure. The centre is 540
        // + 270 = 810 across and 480 up.
        Assert.Equal(96f, 1f / camera.worldUnitsPerPixel, 3);
        AssertNear(new Vector3(1f, 1f, 0f), camera.ScreenToWorldPoint(new Vector3(810f + 96f, 480f + 96f, 10f)));
    }

    [Fact]
    public void The_main_camera_is_the_enabled_one_tagged_main_else_the_first_enabled()
    {
        Assert.Null(Camera.main);
        var first = new SceneObject("first").AddComponent<Camera>();
        var second = new SceneObject("second").AddComponent<Camera>();
        // Neither camera is tagged yet, so the earlier one wins.
        Assert.Same(first, Camera.main);

        second.sceneObject.tag = Camera.MainCameraTag;
        Assert.Same(second, Camera.main);

        // The tag does not help a disabled camera, so the choice falls back to the untagged one.
        second.enabled = false;
        Assert.Same(first, Camera.main);

        // An inactive object rules out its camera too, and second is still disabled, so none is
        // left.
        first.sceneObject.SetActive(false);
        Assert.Null(Camera.main);
    }

    [Fact]
    public void A_screen_resize_changes_the_visible_width_but_not_the_height()
    {
        var camera = MainCamera();
        Screen.SetSize(1920, 1080);
        Assert.Equal(ScreenOrientation.LandscapeLeft, Screen.orientation);
        // Half the height stays 5 units, and the aspect ratio scales it to about 8.89 units of
        // half width.
        Assert.Equal(5f * 1920f / 1080f, camera.orthographicHalfWidth, 4);
        var right = camera.ViewportToWorldPoint(new Vector3(1f, 0.5f, 10f));
        Assert.Equal(camera.orthographicHalfWidth, right.x, 4);
    }
}
