// A bulb whose glow breathes: its alpha runs 0 -> maxAlpha -> 0 with scaled time; `offset` shifts the phase,
// so a chain of bulbs with growing offsets makes the shine travel along the line.
using Engine;
using Engine.Rendering;

// The type lives in Pivra; this folder groups the lines a finger draws.
// ReSharper disable once CheckNamespace
namespace Pivra;

public class LightBulb2 : Component
{
    public float offset;
    public float shineSpeed = 1;
    public float maxAlpha = 1;
    public SpriteRenderer? shineSpriteRenderer;
    public float t;
    public Color color = new(1, 1, 1, 1);

    protected override void OnFrame()
    {
        t = Mathf.PingPong(Time.time * shineSpeed + offset, maxAlpha);
        if (shineSpriteRenderer != null) shineSpriteRenderer.material.SetColor(Material.TintColorProperty, new Color(color.r, color.g, color.b, t));
    }
}
