// A garland of bulbs with no line: a bulb is dropped every `bulbStep` of all that was ever drawn in the stroke,
// and stays where it fell when the tail is cut; only the newest `maxBulbs` exist, the oldest being destroyed
// (not pooled) as new ones come.
using Engine;

// The type lives in Pivra; this folder groups the lines a finger draws.
// ReSharper disable once CheckNamespace
namespace Pivra;

public class LinePainterTextile : GarlandLinePainter
{
    public int maxBulbs = 20;
    public float lastOffset;

    [NonSerialized] readonly List<Vector3> oldestFirst = new();

    public TemplatePool? templatePool => TemplatePool.instance;

    public override void UpdateLine(List<Vector3> r)
    {
        oldestFirst.Clear();
        for (int i = r.Count - 1; i >= 0; i--) oldestFirst.Add(r[i]);
        float drawn = currentLength + currentOffset;
        // A non-positive step would never leave the loops.
        float step = Math.Max(minimalSegmentLength, bulbStep);
        if (!isMaxLength)
        {
            while (step <= drawn - lastOffset)
            {
                lastOffset += step;
                if (!PlaceBulb(lastOffset)) break;
            }
        }
        else if (drawn - lastOffset <= GameConfig.instance!.lineLength)
        {
            float cap = GameConfig.instance.lineLength;
            while (step <= drawn - lastOffset)
            {
                lastOffset += step;
                PlaceBulb(cap - (drawn - lastOffset));
            }
        }
    }

    /// <summary>A bulb at <paramref name="distance"/> along the stroke from its oldest end; false past the end.</summary>
    bool PlaceBulb(float distance)
    {
        if (!GarlandLine.GetPositionOnLine(oldestFirst, distance, out Vector3 position, out Vector3 direction)) return false;
        SceneObject? bulb = GarlandLine.TakeBulb(this, bulbTemplate);
        if (bulb == null) return true;
        if (bulbs.Count >= maxBulbs && bulbs.Count > 0)
        {
            Destroy(bulbs[0]);
            bulbs.RemoveAt(0);
        }
        bulbs.Add(bulb);
        bulb.transform.position = position;
        bulb.transform.rotation = Quaternion.EulerZ(MathF.Atan2(direction.y, direction.x) * Mathf.Rad2Deg);
        return true;
    }
}
