// The type lives in Engine.Physics2D; this folder groups the world, its contacts and their solver.
// ReSharper disable once CheckNamespace
namespace Engine.Physics2D;

/// <summary>One point of a contact manifold. The normal points from shape A towards shape B; a positive
/// separation is a gap (a speculative point the solver lets close, but not cross, within the step).</summary>
internal struct ManifoldPoint
{
    public Vector2 point;
    public Vector2 normal;
    public float separation;
    public float normalImpulse;
    public float tangentImpulse;
}

/// <summary>
/// The relation of one pair of shapes. Contact identity is the shape pair, never a feature of the shapes, so a
/// ball keeps one contact with a drawn line while the line's points are rewritten under it every frame: the
/// manifold is rebuilt from the closest features of the whole chain each step.
/// A contact is created when the broad phase boxes of a valid pair first overlap. It is destroyed when: the
/// boxes stop overlapping; either shape is removed or disabled; a body is disabled or removed; the pair is
/// ignored. A destroyed contact that was touching reports its end.
/// Contacts live in one list in creation order, so the solver's order, and with it the result, reproduces from
/// run to run.
/// </summary>
internal sealed class Contact
{
    public const int MaxPoints = 4;

    public Shape shapeA = null!;
    public Shape shapeB = null!;
    public ulong key;
    public bool isSensor;
    public bool touching;
    public bool wasTouching;
    public bool flaggedForRemoval;
    public int listIndex;

    public readonly ManifoldPoint[] points = new ManifoldPoint[MaxPoints];
    public int pointCount;
    public float friction;
    public float restitution;

    // Per-side collision records handed to callbacks; reused so a staying contact does not allocate each step.
    public object? viewA;
    public object? viewB;

    /// <summary>Readies a pooled or new contact for a pair: contacts are recycled, since the ball's sweep
    /// through rows of coins makes and drops several pairs every step.</summary>
    public void Init(Shape a, Shape b, ulong pairKey)
    {
        shapeA = a;
        shapeB = b;
        key = pairKey;
        isSensor = a.isTrigger || b.isTrigger;
        friction = MathF.Sqrt(MathF.Max(0f, a.friction) * MathF.Max(0f, b.friction));
        restitution = MathF.Max(a.bounciness, b.bounciness);
        touching = wasTouching = flaggedForRemoval = false;
        pointCount = 0;
        viewA = viewB = null;
    }

    public static ulong KeyOf(Shape a, Shape b)
    {
        uint lo = (uint)Math.Min(a.id, b.id), hi = (uint)Math.Max(a.id, b.id);
        return ((ulong)hi << 32) | lo;
    }

    /// <summary>The shape on the other side of this contact from s.</summary>
    public Shape Other(Shape s) => ReferenceEquals(s, shapeA) ? shapeB : shapeA;

    public float TotalNormalImpulse()
    {
        float sum = 0f;
        for (int i = 0; i < pointCount; i++) sum += points[i].normalImpulse;
        return sum;
    }
}
