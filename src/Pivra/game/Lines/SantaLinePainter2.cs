// A garland drawn over its line (in the template's own colour, not the skin's): bulbs from the head every
// `bulbStep`, each glowing half a phase after the one before it, so the shine runs along the chain.
using Engine;
using Engine.Rendering;

// The type lives in Pivra; this folder groups the lines a finger draws.
// ReSharper disable once CheckNamespace
namespace Pivra;

public class SantaLinePainter2 : GarlandLinePainter
{
    protected override void OnCreated()
    {
        lineRenderer = GetComponent<LineRenderer>();
        if (lineRenderer != null) lineMaterial = lineRenderer.material;
        PrepareStroke();
    }

    public override void UpdateLine(List<Vector3> r)
    {
        base.UpdateLine(r);
        lastBulbCount = GarlandLine.PlaceFromHead(this, bulbTemplate, bulbStep, bulbs, r);
        LightBulb2? previous = null;
        foreach (SceneObject bulb in bulbs)
        {
            LightBulb2? glow = bulb.GetComponent<LightBulb2>();
            if (glow == null) continue;
            if (previous != null) glow.offset = previous.offset + 0.5f;
            previous = glow;
        }
    }
}
