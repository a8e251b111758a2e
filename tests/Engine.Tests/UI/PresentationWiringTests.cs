/*
 * Runs whole engine frames to check that rendering, physics and UI input are joined up. One test
 * reads the draw list that a frame leaves in RenderPipeline.current; the other taps at screen
 * points and counts the clicks that arrive at a world object.
 */
using Engine.Physics2D;
using Engine.Rendering;
using Engine.UI;

namespace Engine.Tests.UI;

[Collection("Engine")]
public sealed class PresentationWiringTests : IDisposable
{
    readonly EngineHarness engine = EngineHarness.Fresh();

    public void Dispose() => engine.Dispose();

    sealed class Tapped : Component, IPointerClickHandler
    {
        public int clicks;
        public void OnPointerClick(PointerEventData eventData) => clicks++;
    }

    [Fact]
    public void A_frame_draws_the_world_then_the_ui_over_it()
    {
        var camera = new SceneObject("camera") { tag = Camera.MainCameraTag }.AddComponent<Camera>();
        camera.transform.position = new Vector3(0, 0, -10);
        var ball = new SceneObject("ball").AddComponent<SpriteRenderer>();
        ball.sprite = new Sprite("ball", Vector2.one);
        var canvas = UIFixture.OverlayCanvas();
        UIFixture.ImageAt("panel", canvas.transform, 0, 0, 100, 100).color = Color.red;

        engine.Frames(1);

        var kinds = RenderPipeline.current.items.Select(i => (i.kind, i.sprite)).ToList();
        Assert.Equal(DrawKind.Sprite, kinds[0].kind);
        Assert.Equal("ball", kinds[0].sprite);
        // Item 0 is the ball, so looking past it shows that the red panel comes later in the list.
        Assert.Contains(RenderPipeline.current.items.Skip(1), i => i.color == Color.red);
    }

    [Fact]
    public void A_tap_on_a_world_collider_reaches_its_object_through_the_main_camera()
    {
        var camera = new SceneObject("camera") { tag = Camera.MainCameraTag }.AddComponent<Camera>();
        camera.transform.position = new Vector3(0, 0, -10);
        UIFixture.Events();
        var target = new SceneObject("target");
        target.transform.position = new Vector3(1, 1, 0);
        // The circle reaches 0.5 around (1, 1). The second tap, at (-3, -3), is about 5.7 units
        // away and must not count.
        target.AddComponent<CircleCollider2D>().radius = 0.5f;
        var tapped = target.AddComponent<Tapped>();
        engine.Frames(1);

        // Deriving the tap from the camera keeps the test free of a fixed screen or camera size.
        var screen = camera.WorldToScreenPoint(new Vector3(1, 1, 0));
        UIFixture.Tap(engine, 0, new Vector2(screen.x, screen.y));
        var miss = camera.WorldToScreenPoint(new Vector3(-3, -3, 0));
        UIFixture.Tap(engine, 0, new Vector2(miss.x, miss.y));

        Assert.Equal(1, tapped.clicks);
    }
}
