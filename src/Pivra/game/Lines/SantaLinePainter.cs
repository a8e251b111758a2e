// A garland with no line: bulbs from the head of the stroke every `bulbStep`, reused from the last update, the
// surplus handed back to the pool.
using Engine;

// The type lives in Pivra; this folder groups the lines a finger draws.
// ReSharper disable once CheckNamespace
namespace Pivra;

public class SantaLinePainter : GarlandLinePainter
{
    public override void UpdateLine(List<Vector3> r) => lastBulbCount = GarlandLine.PlaceFromHead(this, bulbTemplate, bulbStep, bulbs, r);
}
