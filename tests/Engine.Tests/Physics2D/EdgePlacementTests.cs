/*
 * Checks an edge collider's closest-point answers against a polyline worked out independently from
 * the transforms. The test hangs a turned line under a turned, unevenly scaled holder, with or
 * without a body on the holder, and runs one frame. It then maps the same local points to world
 * space and compares both answers at scattered probes.
 */
using Engine.Physics2D;

namespace Engine.Tests.Physics2D;

/// <summary>A line's edge lies where its transform puts its points, whatever the transforms above it do.</summary>
[Collection("Engine")]
public class EdgePlacementTests
{
    /// <summary>
    /// Projects p onto each segment, clamps to its ends and keeps the nearest result; the line
    /// needs at least one point.
    /// </summary>
    static Vector2 ClosestOnPolyline(IReadOnlyList<Vector2> line, Vector2 p)
    {
        Vector2 best = line[0];
        for (int i = 0; i + 1 < line.Count; i++)
        {
            Vector2 a = line[i], e = line[i + 1] - a;
            float t = System.Math.Clamp(Vector2.Dot(p - a, e) / Vector2.Dot(e, e), 0f, 1f);
            Vector2 q = a + e * t;
            if ((q - p).sqrMagnitude < (best - p).sqrMagnitude) best = q;
        }
        return best;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void An_edge_under_a_turned_scaled_moved_parent_lies_where_the_transforms_put_its_points(bool onBody)
    {
        using var h = EngineHarness.Fresh();
        var holder = new SceneObject("Holder");
        holder.transform.position = new Vector3(3f, -1f, 2f);
        holder.transform.rotation = Quaternion.EulerZ(30f);
        // Uneven scale above a child turned by -75° shears the line, so no single rotation and
        // scale of its own could place the points.
        holder.transform.localScale = new Vector3(2f, 0.5f, 1f);
        // Kinematic, so gravity does not move the holder during the frame.
        if (onBody) holder.AddComponent<Rigidbody2D>().bodyType = RigidbodyType2D.Kinematic;
        var line = new SceneObject("Line");
        line.transform.SetParent(holder.transform, false);
        line.transform.localPosition = new Vector3(-0.5f, 1.25f, 0f);
        line.transform.localRotation = Quaternion.EulerZ(-75f);
        var edge = line.AddComponent<EdgeCollider2D>();
        edge.offset = new Vector2(0.25f, -0.1f);
        var pts = new List<Vector2>();
        for (int i = 0; i < 90; i++) pts.Add(new Vector2(i * 0.2f, MathF.Sin(i * 0.3f)));
        edge.SetPoints(pts);
        EngineLoop.RunFrame(0.02f);

        // The collider's offset is added in local space, before the transforms turn and scale it.
        var world = pts.Select(p => (Vector2)line.transform.TransformPoint(new Vector3(p.x + 0.25f, p.y - 0.1f, 0f))).ToList();
        for (int k = 0; k < 40; k++)
        {
            // Seven rows from y = -6 to 6, cycled as x runs from -4 to 23.3.
            var probe = new Vector2(-4f + k * 0.7f, -6f + (k % 7) * 2f);
            Vector2 expected = ClosestOnPolyline(world, probe), actual = edge.ClosestPoint(probe);
            Assert.True((expected - actual).magnitude < 1e-3f, $"closest point to {probe}: {actual}, the line's is {expected}");
        }
    }
}
