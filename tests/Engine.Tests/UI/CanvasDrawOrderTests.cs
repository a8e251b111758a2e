using Engine.Rendering;
using Engine.UI;

namespace Engine.Tests.UI;

/// <summary>Canvases draw camera ones first, then overlays; within each by sorting order, then by creation.</summary>
[Collection("Engine")]
public sealed class CanvasDrawOrderTests : IDisposable
{
    readonly EngineHarness engine = EngineHarness.Fresh();

    public void Dispose() => engine.Dispose();

    [Theory]
    // Each canvas as "overlay or camera, sorting order", in creation order; then the draw order by creation index.
    [InlineData("o0 o0 o0", "0 1 2")]
    [InlineData("o3 o-1 o2 o-1", "1 3 2 0")]
    [InlineData("o0 c5 o-4 c-2 c5", "3 1 4 2 0")]
    [InlineData("c0 c0 o9 c-9 o9 o0", "3 0 1 5 2 4")]
    public void Canvases_draw_in_mode_then_sorting_order_then_creation(string canvases, string expected)
    {
        var camObject = new SceneObject("camera");
        camObject.transform.position = new Vector3(0f, 0f, -10f);
        var cam = camObject.AddComponent<Camera>();
        var specs = canvases.Split(' ');
        for (int i = 0; i < specs.Length; i++)
        {
            var canvas = UIFixture.OverlayCanvas("canvas" + i, int.Parse(specs[i][1..], System.Globalization.CultureInfo.InvariantCulture));
            if (specs[i][0] == 'c')
            {
                canvas.renderMode = RenderMode.ScreenSpaceCamera;
                canvas.worldCamera = cam;
            }
            // Each canvas's one picture is named by its creation index.
            UIFixture.ImageAt("image" + i, canvas.transform, 0, 0, 10, 10).sprite = new Sprite(i.ToString(System.Globalization.CultureInfo.InvariantCulture), Vector2.one);
        }
        var frame = new FrameDescription();
        UIRenderer.Draw(frame);

        Assert.Equal(expected, string.Join(" ", frame.items.Select(item => item.sprite)));
    }
}
