// A garland bulb that steps through its colours, one step every `blinkTime` seconds of scaled time and one
// whenever it is taken from the pool; each bulb starts on a random colour so neighbours differ. A pool that
// builds its bulbs later draws that colour for each when it reserves it, and the bulb takes it as it is made.
using Engine;
using Engine.Rendering;

// The type lives in Pivra; this folder groups the lines a finger draws.
// ReSharper disable once CheckNamespace
namespace Pivra;

public class LightBulb : Component, IDrawsWhenMade
{
    public float blinkTime = 0.5f;
    public Color[] colors = [];
    [NonSerialized] public SpriteRenderer? spriteRenderer;
    public float lastBlinkTime;
    public int activeColor;
    /// <summary>The starting colour drawn ahead by a pool, or <see cref="IDrawsWhenMade.NotDrawn"/>.</summary>
    public int drawnColor = IDrawsWhenMade.NotDrawn;

    int IDrawsWhenMade.drawnForCopy { set => drawnColor = value; }

    protected override void OnCreated()
    {
        spriteRenderer = GetComponent<SpriteRenderer>();
        activeColor = drawnColor != IDrawsWhenMade.NotDrawn ? drawnColor : DrawStartColor();
        drawnColor = IDrawsWhenMade.NotDrawn;
    }

    public int DrawForCopy() => DrawStartColor();

    int DrawStartColor() => colors.Length == 0 ? 0 : RandomSource.Range(0, colors.Length);

    protected override void OnActivated() => SwitchColor();

    protected override void OnFrame()
    {
        if (Time.time - lastBlinkTime <= blinkTime) return;
        lastBlinkTime = Time.time;
        SwitchColor();
    }

    public void SwitchColor()
    {
        if (colors.Length == 0) return;
        activeColor = (activeColor + 1) % colors.Length;
        if (spriteRenderer != null) spriteRenderer.color = colors[activeColor];
    }
}
