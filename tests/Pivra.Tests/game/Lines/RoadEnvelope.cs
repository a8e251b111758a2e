using Engine;
using Engine.Physics2D;

// The type lives in Pivra.Tests; this folder groups the drawn lines' tests.
// ReSharper disable once CheckNamespace
namespace Pivra.Tests;

/// <summary>How a scripted finger's planned road enters and leaves the dips and bumps it must make.</summary>
public static class RoadEnvelope
{
    /// <summary>
    /// Limits the slope of heights sampled <paramref name="step"/> apart: <paramref name="after"/> is the slope
    /// allowed going on from a point, <paramref name="before"/> the slope allowed coming to it. A lower envelope
    /// only lowers values (a road under a bar), an upper one only raises them (a road over an obstacle).
    /// </summary>
    public static void Apply(float[] v, float step, float before, float after, bool lowerEnvelope)
    {
        for (int pass = 0; pass < 2; pass++)
            for (int k = 0; k < v.Length; k++)
            {
                int i = pass == 0 ? k : v.Length - 1 - k;
                int prev = pass == 0 ? i - 1 : i + 1;
                if (prev < 0 || prev >= v.Length) continue;
                float slope = pass == 0 ? after : before;
                v[i] = lowerEnvelope ? Math.Min(v[i], v[prev] + slope * step) : Math.Max(v[i], v[prev] - slope * step);
            }
    }

    /// <summary>
    /// Marks the heights a road sampled <paramref name="step"/> apart from <paramref name="xStart"/> must keep
    /// around the obstacles: under an obstacle with <paramref name="roomUnder"/> below it where that stays above
    /// <paramref name="lowestUnder"/> (into <paramref name="upper"/>), over it with <paramref name="roomOver"/>
    /// otherwise (into <paramref name="lower"/>).
    /// </summary>
    public static void MarkObstacles(IEnumerable<Bounds> solids, float xStart, float step, float[] upper, float[] lower,
        float roomUnder, float lowestUnder, float roomOver)
    {
        foreach (Bounds b in solids)
        {
            for (int i = 0; i < upper.Length; i++)
            {
                float x = xStart + i * step;
                if (x < b.min.x - 1.5f || x > b.max.x + 1.5f) continue;
                if (b.min.y - roomUnder >= lowestUnder) upper[i] = Math.Min(upper[i], b.min.y - roomUnder);
                else lower[i] = Math.Max(lower[i], b.max.y + roomOver);
            }
        }
    }

    /// <summary>
    /// The boxes of the solid obstacle colliders of the level, as a player who has looked along it knows them:
    /// those of its layout, standing or not yet, and those standing in the scene besides.
    /// </summary>
    public static IEnumerable<Bounds> Obstacles(LevelGenerator? level)
    {
        var copies = new HashSet<SceneObject>();
        if (level != null)
        {
            LevelLayout layout = level.layout;
            for (int i = 0; i < layout.count; i++)
            {
                if (!layout.IsPresent(i)) continue;
                if (layout.CopyOf(i) is { } copy) copies.Add(copy);
                ColliderFootprint footprint = ColliderFootprint.Of(layout.TemplateOf(i));
                for (int part = 0; part < footprint.count; part++)
                    if (footprint.TagOf(part) == "Obstacle" && !footprint.IsTrigger(part)) yield return footprint.BoundsAt(layout.Position(i), part);
            }
        }
        foreach (Collider2D c in EngineObject.FindObjectsOfType<Collider2D>())
        {
            if (!c.CompareTag("Obstacle") || c.isTrigger || Within(c.transform, copies)) continue;
            yield return c.bounds;
        }
    }

    /// <summary>The boxes of the level's cages still to break, standing or not yet.</summary>
    public static IEnumerable<Bounds> Cages(LevelGenerator level)
    {
        LevelLayout layout = level.layout;
        foreach (int i in layout.Of(LevelObjectRole.Cage))
        {
            if (layout.CopyOf(i)?.GetComponent<BirdCage>() is { isDestroing: true }) continue;
            ColliderFootprint footprint = ColliderFootprint.Of(layout.TemplateOf(i));
            if (footprint.count > 0) yield return footprint.BoundsAt(layout.Position(i), 0);
        }
    }

    static bool Within(Transform t, HashSet<SceneObject> copies)
    {
        for (Transform? p = t; p != null; p = p.parent)
            if (copies.Contains(p.sceneObject)) return true;
        return false;
    }
}
