using System.Runtime.CompilerServices;

// The type lives in Engine.Physics2D; this folder groups the shapes and their geometry.
// ReSharper disable once CheckNamespace
namespace Engine.Physics2D;

internal enum ShapeKind { Circle, Polygon, Chain }

/// <summary>
/// A collision shape of the world. Geometry is kept twice: in the owner frame (the body's frame for a shape on a
/// body, world space for a shape without one) and in world space, refreshed when the body moves or the geometry
/// is replaced. Shapes without a body are static: they live in the broad phase grid and cost nothing per step
/// until something moves them.
/// A shape's world geometry changes when: its body is integrated or teleported; the owner replaces its geometry
/// (points rewritten, radius or offset changed, the collider's object moved or scaled).
/// </summary>
internal sealed class Shape
{
    public readonly int id;
    public ShapeKind kind;
    public Body? body;
    public bool isTrigger;
    public bool enabled = true;
    public float friction = 0.5f;
    public float bounciness;
    public object? userData;

    // Owner-frame geometry.
    public Vector2 localCenter;
    public float radius;
    public Vector2[] localPoints = Array.Empty<Vector2>();
    public int pointCount;
    /// <summary>Half the polygon's smallest width: a polygon that moves less than a part of it in a step cannot
    /// pass a line unseen, since its centre stays on its own side.</summary>
    public float halfWidth;

    // World geometry.
    public Vector2 center;
    public Vector2[] points = Array.Empty<Vector2>();
    public Vector2[] normals = Array.Empty<Vector2>();
    public Aabb aabb = Aabb.Empty;

    /// <summary>Segments in one run of a long chain. Walks over a chain (the ball's manifold, its sweep, trigger
    /// overlaps) meet two or three segments of a drawn line of a hundred or more: a run whose box misses the
    /// walk's box is passed over with one test instead of one per segment.</summary>
    public const int RunLength = 16;

    /// <summary>The world box of a run of a chain's segments (run k holds the points k·RunLength to
    /// (k+1)·RunLength), and whether one of them has a length.</summary>
    public struct Run
    {
        public float minX, maxX, minY, maxY;
        public bool hasSegment;
    }

    /// <summary>The runs of a chain with more than two runs of segments; none (count 0) for any other shape.</summary>
    public Run[] runs = Array.Empty<Run>();
    public int runCount;

    // Broad phase bookkeeping (owned by BroadPhase and PhysicsWorld).
    public bool inWorld;
    public bool inGrid;
    public bool inLargeList;
    public bool inMoving;
    public int movedEpoch;
    public int cellX0, cellY0, cellX1, cellY1;
    public int queryStamp;
    public Aabb sapBox;
    public int sapStamp;
    public bool inSap;
    public readonly List<Contact> contacts = new();

    public Shape(int id) { this.id = id; }

    public bool IsStatic => body == null;

    /// <summary>Sets a circle of radius r about c (owner frame).</summary>
    public void SetCircle(Vector2 c, float r)
    {
        kind = ShapeKind.Circle;
        localCenter = c;
        radius = MathF.Max(0f, r);
        pointCount = 0;
    }

    /// <summary>Sets a convex polygon; the points are wrapped into their convex hull, counter-clockwise.</summary>
    public void SetPolygon(ReadOnlySpan<Vector2> src)
    {
        kind = ShapeKind.Polygon;
        EnsureCapacity(src.Length);
        pointCount = ConvexHull.Build(src, localPoints);
        radius = 0f;
        halfWidth = 0.5f * SmallestWidth(localPoints.AsSpan(0, pointCount));
    }

    static float SmallestWidth(ReadOnlySpan<Vector2> v)
    {
        if (v.Length < 3) return 0f;
        float best = float.MaxValue;
        for (int i = 0; i < v.Length; i++)
        {
            Vector2 e = v[(i + 1) % v.Length] - v[i];
            float len = PhysicsMath.Length(e);
            if (len < 1e-9f) continue;
            Vector2 inward = new(-e.y / len, e.x / len);
            float depth = 0f;
            for (int k = 0; k < v.Length; k++) depth = MathF.Max(depth, PhysicsMath.Dot(inward, v[k] - v[i]));
            best = MathF.Min(best, depth);
        }
        return best == float.MaxValue ? 0f : best;
    }

    /// <summary>Places a static circle in world space: <see cref="SetCircle"/> and <see cref="Synchronize"/> in one.</summary>
    public void MoveStaticCircle(Vector2 c, float r)
    {
        System.Diagnostics.Debug.Assert(body == null, "only a static circle is placed in world space");
        SetCircle(c, r);
        center = c;
        aabb = Aabb.Around(c, radius);
    }

    /// <summary>Sets an open polyline; zero or one point is allowed and collides with nothing.</summary>
    public void SetChain(ReadOnlySpan<Vector2> src)
    {
        kind = ShapeKind.Chain;
        EnsureCapacity(src.Length);
        src.CopyTo(localPoints);
        pointCount = src.Length;
        radius = 0f;
        runCount = 0; // until the world points are placed
    }

    void EnsureCapacity(int n)
    {
        if (localPoints.Length < n)
        {
            int cap = Math.Max(n, localPoints.Length * 2);
            localPoints = new Vector2[cap];
            points = new Vector2[cap];
            normals = new Vector2[cap];
        }
    }

    /// <summary>Recomputes the world geometry and the tight box from the owner frame.</summary>
    public void Synchronize()
    {
        float px = 0f, py = 0f, c = 1f, s = 0f;
        if (body != null)
        {
            px = body.position.x; py = body.position.y; c = body.cos; s = body.sin;
        }
        var p0 = new Vector2(px, py);
        Aabb box = Aabb.Empty;
        switch (kind)
        {
            case ShapeKind.Circle:
                center = PhysicsMath.Add(p0, PhysicsMath.Rotate(localCenter, c, s));
                box = Aabb.Around(center, radius);
                break;
            case ShapeKind.Polygon:
            case ShapeKind.Chain:
                // Written out for the long chains of drawn lines: the sums of Rotate and Add, without their calls.
                float minX = box.min.x, minY = box.min.y, maxX = box.max.x, maxY = box.max.y;
                for (int i = 0; i < pointCount; i++)
                {
                    Vector2 l = localPoints[i];
                    var w = new Vector2(px + (c * l.x - s * l.y), py + (s * l.x + c * l.y));
                    points[i] = w;
                    minX = MathF.Min(minX, w.x);
                    minY = MathF.Min(minY, w.y);
                    maxX = MathF.Max(maxX, w.x);
                    maxY = MathF.Max(maxY, w.y);
                }
                box = new Aabb(new Vector2(minX, minY), new Vector2(maxX, maxY));
                if (kind == ShapeKind.Polygon)
                {
                    Vector2 sum = Vector2.zero;
                    for (int i = 0; i < pointCount; i++)
                    {
                        Vector2 e = points[(i + 1) % pointCount] - points[i];
                        normals[i] = PhysicsMath.Normalize(PhysicsMath.RightPerp(e));
                        sum += points[i];
                    }
                    center = pointCount > 0 ? sum / pointCount : p0;
                }
                else
                {
                    center = pointCount > 0 ? points[0] : p0;
                    BuildRuns();
                }
                break;
        }
        aabb = box;
    }

    void BuildRuns()
    {
        runCount = 0;
        if (pointCount <= 2 * RunLength + 1) return;
        int n = (pointCount - 2) / RunLength + 1;
        if (runs.Length < n) runs = new Run[Math.Max(n, runs.Length * 2)];
        for (int k = 0; k < n; k++)
        {
            int first = k * RunLength, end = Math.Min(first + RunLength, pointCount - 1);
            Vector2 a = points[first];
            float minX = a.x, maxX = a.x, minY = a.y, maxY = a.y;
            bool hasSegment = false;
            for (int i = first + 1; i <= end; i++)
            {
                Vector2 b = points[i];
                // MathF.Min and Max carry a NaN through, so a run with a broken point is never passed over.
                minX = MathF.Min(minX, b.x);
                maxX = MathF.Max(maxX, b.x);
                minY = MathF.Min(minY, b.y);
                maxY = MathF.Max(maxY, b.y);
                float ex = b.x - a.x, ey = b.y - a.y;
                // The same test the walks use to pass over a repeated point.
                if (!(ex * ex + ey * ey < 1e-12f)) hasSegment = true;
                a = b;
            }
            runs[k] = new Run { minX = minX, maxX = maxX, minY = minY, maxY = maxY, hasSegment = hasSegment };
        }
        runCount = n;
    }

    /// <summary>Where a walk over the segments first asks <see cref="RunMisses"/>: segment 0 when the chain has
    /// runs, never when it has none.</summary>
    public int FirstRunStart => runCount > 0 ? 0 : int.MaxValue;

    /// <summary>True when the run starting at segment i lies wholly outside the given box: every segment of the
    /// run then lies outside it too.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public bool RunMisses(int i, float minX, float maxX, float minY, float maxY)
    {
        ref readonly var run = ref runs[i / RunLength];
        return run.maxX < minX || run.minX > maxX || run.maxY < minY || run.minY > maxY;
    }

    /// <summary>True when the shape has something to collide with (an empty or one-point chain has not).</summary>
    public bool HasGeometry => kind switch
    {
        ShapeKind.Circle => true,
        ShapeKind.Polygon => pointCount >= 3,
        _ => pointCount >= 2,
    };
}
