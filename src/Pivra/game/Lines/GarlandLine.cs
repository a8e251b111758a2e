// What the garland painters share: finding a point a distance along a polyline, and placing pooled bulbs.
// Bulbs are children of their painter; they go back to the pool, never destroyed, unless a painter drops them
// on purpose.
using Engine;

// The type lives in Pivra; this folder groups the lines a finger draws.
// ReSharper disable once CheckNamespace
namespace Pivra;

static class GarlandLine
{
    /// <summary>The point <paramref name="distance"/> along <paramref name="points"/> from the first one, with the
    /// direction of the segment it lies on; false past the end. Distance 0 gives the first point and the
    /// direction to the second (zero when there is none).</summary>
    public static bool GetPositionOnLine(List<Vector3> points, float distance, out Vector3 position, out Vector3 direction)
    {
        position = direction = Vector3.zero;
        if (points.Count == 0) return false;
        if (distance == 0)
        {
            position = points[0];
            if (points.Count > 1) direction = points[1] - points[0];
            return true;
        }
        float remaining = distance;
        for (int i = 0; i + 1 < points.Count; i++)
        {
            Vector3 a = points[i], d = points[i + 1] - a;
            float len = d.magnitude;
            if (remaining - len <= 0)
            {
                position = a + d * (len > 0 ? remaining / len : 0);
                direction = d;
                return true;
            }
            remaining -= len;
        }
        return false;
    }

    /// <summary>A pooled copy of <paramref name="template"/> under <paramref name="painter"/>, or nothing without a pool.</summary>
    public static SceneObject? TakeBulb(LinePainter painter, SceneObject? template)
    {
        if (TemplatePool.instance is not { } pool || !EngineObject.Alive(pool)) return null;
        SceneObject? bulb = pool.Get(template);
        bulb?.transform.SetParent(painter.transform, false);
        return bulb;
    }

    /// <summary>Bulbs along <paramref name="r"/> from its head every <paramref name="step"/>, reusing the bulbs
    /// of the last update and handing the surplus back. Returns the number placed.</summary>
    public static int PlaceFromHead(LinePainter painter, SceneObject? template, float step, List<SceneObject> bulbs, List<Vector3> r)
    {
        int placed = 0;
        // A non-positive step would place bulbs on one spot for ever.
        float spacing = Math.Max(LinePainter.minimalSegmentLength, step);
        while (GetPositionOnLine(r, placed * spacing, out Vector3 position, out _))
        {
            SceneObject? bulb = placed < bulbs.Count ? bulbs[placed] : TakeBulb(painter, template);
            if (bulb == null) break;
            if (placed == bulbs.Count) bulbs.Add(bulb);
            bulb.transform.position = position;
            placed++;
        }
        TemplatePool? pool = TemplatePool.instance;
        for (int i = bulbs.Count - 1; i >= placed; i--)
        {
            if (pool != null && EngineObject.Alive(pool)) pool.Put(template, bulbs[i]);
            bulbs.RemoveAt(i);
        }
        return placed;
    }

    public static void ReturnAll(SceneObject? template, List<SceneObject> bulbs)
    {
        if (TemplatePool.instance is { } pool && EngineObject.Alive(pool))
            foreach (SceneObject bulb in bulbs) pool.Put(template, bulb);
        bulbs.Clear();
    }
}
