// A texture that covers the whole view and scrolls with the camera: its tiling grows with the view's size
// (times the scale factors) while its offsets divide by the unscaled view size, as the look was tuned.
using Engine;
using Engine.Rendering;

// The type lives in Pivra; this folder groups the backgrounds and parallax layers.
// ReSharper disable once CheckNamespace
namespace Pivra;

public class ParallaxTextureFull : Component
{
    public const string TileUProperty = "_TileU";
    public const string TileVProperty = "_TileV";
    public const string OffsetUProperty = "_OffsetU";
    public const string OffsetVProperty = "_OffsetV";

    public float scrollSpeed = 1;
    public float scaleFactorX = 0.05f;
    public float scaleFactorY = 0.05f;
    public bool useScaleY = true;
    public Renderer? rend;

    protected override void OnFrame()
    {
        CameraFollow? follow = CameraFollow.instance;
        if (rend == null || follow?.camera == null) return;
        Material m = rend.material;
        Vector3 c = follow.transform.position;
        m.SetFloat(TileUProperty, follow.Width * scaleFactorX);
        m.SetFloat(TileVProperty, (useScaleY ? follow.Height : 1) * scaleFactorY);
        m.SetFloat(OffsetUProperty, (c.x * scrollSpeed - follow.HalfWidth) / follow.Width);
        m.SetFloat(OffsetVProperty, useScaleY ? (c.y * scrollSpeed - follow.HalfHeight) / follow.Height : 0);
    }
}
