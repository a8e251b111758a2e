// A garland with no line: bulbs from the head of the stroke every `bulbStep`, reused from the last update, the
// surplus handed back to the pool. Garlands do not fade: their bulbs go back to the pool on dispose.
using Engine;

namespace Pivra;

public class SantaLinePainter : LinePainter
{
    public SceneObject? bulbTemplate;
    public float bulbStep = 0.4f;
    [NonSerialized] public List<SceneObject> bulbs = new();
    public int lastBulbCount;

    protected override void OnCreated() => PrepareStroke();

    public override void Dispose()
    {
        GarlandLine.ReturnAll(bulbTemplate, bulbs);
        base.Dispose();
    }

    public override void DisposingStep() { }

    public override List<Vector3> CalcMedianPoints() => points;

    public override void UpdateLine(List<Vector3> r) => lastBulbCount = GarlandLine.PlaceFromHead(this, bulbTemplate, bulbStep, bulbs, r);
}
