using Engine;
using Engine.Rendering;

// The type lives in Pivra; this folder groups the backgrounds and parallax layers.
// ReSharper disable once CheckNamespace
namespace Pivra;

/// <summary>Scrolls its material's texture with the camera: the material's "_offset" follows the camera's x in sprite widths.</summary>
public class ParallaxTexture : SceneryStep
{
    public const string OffsetProperty = "_offset";

    public float scrollSpeed = 1;
    public Renderer? rend;

    internal override int stage => 0;

    internal override void Step(in SceneryView view)
    {
        CameraFollow? follow = CameraFollow.instance;
        if (rend == null || follow == null) return;
        float width = rend is SpriteRenderer { sprite: { } sprite } ? sprite.size.x : rend.bounds.size.x / Math.Max(1e-6f, transform.lossyScale.x);
        if (width <= 0) return;
        Material m = rend.material;
        float offset = follow.transform.position.x / width * scrollSpeed;
        // While the camera stands the offset is the one the material holds: reading it is cheaper than writing it.
        if (!m.GetFloat(OffsetProperty).Equals(offset)) m.SetFloat(OffsetProperty, offset);
    }
}
