using Engine;
using Engine.Rendering;

// The type lives in Pivra; this folder groups the backgrounds and parallax layers.
// ReSharper disable once CheckNamespace
namespace Pivra;

/// <summary>A group of parallax layers: the union of the bounds of every sprite under it, taken when it is created.</summary>
public class ParallaxParentLayer : Component
{
    public Bounds Bounds;

    protected override void OnCreated()
    {
        SpriteRenderer[] sprites = GetComponentsInChildren<SpriteRenderer>(true);
        if (sprites.Length == 0)
        {
            Bounds = new Bounds(transform.position, Vector3.zero);
            return;
        }
        Bounds = sprites[0].bounds;
        for (int i = 1; i < sprites.Length; i++) Bounds.Encapsulate(sprites[i].bounds);
    }
}
