// What the garland painters share: their stroke is shown by pooled bulbs (with or without a line under them),
// drawn from the raw points; they do not fade, their bulbs go back to the pool on dispose and the painter
// vanishes when destroyed 0.3 s later.
using Engine;

// The type lives in Pivra; this folder groups the lines a finger draws.
// ReSharper disable once CheckNamespace
namespace Pivra;

public abstract class GarlandLinePainter : LinePainter
{
    public SceneObject? bulbTemplate;
    public float bulbStep = 0.4f;
    [NonSerialized] public List<SceneObject> bulbs = new();
    public int lastBulbCount;

    /// <summary>No line renderer: the bulbs are the stroke.</summary>
    protected override void OnCreated() => PrepareStroke();

    public override void Dispose()
    {
        GarlandLine.ReturnAll(bulbTemplate, bulbs);
        base.Dispose();
    }

    public override void DisposingStep() { }

    public override List<Vector3> CalcMedianPoints() => points;
}
