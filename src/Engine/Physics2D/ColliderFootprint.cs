namespace Engine.Physics2D;

/// <summary>
/// The colliders of a template as plain data: the shapes a copy of it would have standing at a point, unturned and
/// unscaled, and the world queries' answers for those shapes, without the copy. A long level keeps thousands of
/// objects as positions only and asks, before it places the next one, what the physics would answer were they all
/// standing: the footprint builds the world shapes the colliders would build there, with the same sums in the same
/// order, and runs the same tests the queries run (box overlap, bounds and geometry), so the answers are the
/// queries' own. Box and circle colliders on the template or on its unturned, unscaled children are kept; the
/// template's inactive parts and disabled colliders are left out, as the world leaves them out.
/// </summary>
public sealed class ColliderFootprint
{
    readonly Part[] parts;
    readonly Shape scratch = new(-1);
    readonly Vector2[] corners = new Vector2[4];
    readonly Vector2[] queryBox = new Vector2[4];

    sealed class Part
    {
        public bool circle;
        /// <summary>The collider's object relative to the template root (zero for the root itself).</summary>
        public Vector2 objectOffset;
        public bool onRoot;
        /// <summary>Box corners (four) or the circle's centre (one) in the collider object's space.</summary>
        public Vector2[] local = Array.Empty<Vector2>();
        public float radius;
        public string tag = "";
        public bool isTrigger;
    }

    ColliderFootprint(Part[] parts) => this.parts = parts;

    /// <summary>How many colliders the footprint holds.</summary>
    public int count => parts.Length;

    /// <summary>The footprint of <paramref name="template"/>'s active box and circle colliders.</summary>
    public static ColliderFootprint Of(SceneObject template)
    {
        ArgumentNullException.ThrowIfNull(template);
        var kept = new List<Part>();
        foreach (Collider2D c in template.GetComponentsInChildren<Collider2D>(true))
        {
            if (!c.enabled || !ActiveUnder(c.transform, template.transform, out Vector2 offset)) continue;
            var part = new Part { objectOffset = offset, onRoot = ReferenceEquals(c.transform, template.transform), tag = c.sceneObject.tag, isTrigger = c.isTrigger };
            Vector2 o = c.offset;
            switch (c)
            {
                case BoxCollider2D box:
                {
                    Vector2 h = box.size * 0.5f;
                    part.local =
                    [
                        new Vector2(o.x - h.x, o.y - h.y), new Vector2(o.x + h.x, o.y - h.y),
                        new Vector2(o.x + h.x, o.y + h.y), new Vector2(o.x - h.x, o.y + h.y),
                    ];
                    break;
                }
                case CircleCollider2D disc:
                    part.circle = true;
                    part.local = [o];
                    part.radius = disc.radius;
                    break;
                default:
                    throw new NotSupportedException($"{template.name}: a footprint keeps box and circle colliders, not {c.GetType().Name}");
            }
            kept.Add(part);
        }
        return new ColliderFootprint(kept.ToArray());
    }

    // Whether the collider's object is active up to the root, and its place relative to the root; a turned or
    // scaled step on the way is not kept.
    static bool ActiveUnder(Transform t, Transform root, out Vector2 offset)
    {
        offset = Vector2.zero;
        for (Transform? p = t; p != null && !ReferenceEquals(p, root); p = p.parent)
        {
            if (!p.sceneObject.activeSelf) return false;
            if (p.localRotation != Quaternion.identity || p.localScale != Vector3.one)
                throw new NotSupportedException($"{root.sceneObject.name}: a footprint keeps colliders on unturned, unscaled objects only");
            Vector3 l = p.localPosition;
            offset = new Vector2(offset.x + l.x, offset.y + l.y);
        }
        return true;
    }

    /// <summary>Whether a collider of the copy at <paramref name="at"/> (of the tag, when given) touches the box of
    /// <paramref name="size"/> about <paramref name="center"/>: the answer of <see cref="Physics2D.OverlapBox"/>.</summary>
    public bool OverlapsBox(Vector2 at, Vector2 center, Vector2 size, string? tag = null)
    {
        Vector2 h = new(MathF.Abs(size.x) * 0.5f, MathF.Abs(size.y) * 0.5f);
        queryBox[0] = center + PhysicsMath.Rotate(new Vector2(-h.x, -h.y), 1f, 0f);
        queryBox[1] = center + PhysicsMath.Rotate(new Vector2(h.x, -h.y), 1f, 0f);
        queryBox[2] = center + PhysicsMath.Rotate(new Vector2(h.x, h.y), 1f, 0f);
        queryBox[3] = center + PhysicsMath.Rotate(new Vector2(-h.x, h.y), 1f, 0f);
        var box = Aabb.Empty;
        foreach (var p in queryBox) box.Add(p);
        for (int i = 0; i < parts.Length; i++)
        {
            if (tag != null && parts[i].tag != tag) continue;
            Shape s = Place(parts[i], at);
            if (!s.aabb.Overlaps(box) || !s.HasGeometry) continue;
            if (Geometry.ConvexOverlaps(s, queryBox, box)) return true;
        }
        return false;
    }

    /// <summary>Whether a collider of the copy at <paramref name="at"/> (of the tag, when given) touches the circle:
    /// the answer of <see cref="Physics2D.OverlapCircle(Vector2, float)"/>.</summary>
    public bool OverlapsCircle(Vector2 at, Vector2 center, float radius, string? tag = null)
    {
        Aabb box = Aabb.Around(center, radius);
        for (int i = 0; i < parts.Length; i++)
        {
            if (tag != null && parts[i].tag != tag) continue;
            Shape s = Place(parts[i], at);
            if (!s.aabb.Overlaps(box) || !s.HasGeometry) continue;
            if (Geometry.CircleOverlaps(s, center, radius)) return true;
        }
        return false;
    }

    /// <summary>The tag of the object collider <paramref name="part"/> is on.</summary>
    public string TagOf(int part) => parts[part].tag;

    /// <summary>Whether collider <paramref name="part"/> is a trigger.</summary>
    public bool IsTrigger(int part) => parts[part].isTrigger;

    /// <summary>The bounds of collider <paramref name="part"/> of the copy at <paramref name="at"/>, as
    /// <see cref="Collider2D.bounds"/> gives them.</summary>
    public Bounds BoundsAt(Vector2 at, int part) => BoundsOf(Place(parts[part], at).aabb);

    static Bounds BoundsOf(in Aabb a)
    {
        Vector2 c = (a.min + a.max) * 0.5f, s = a.max - a.min;
        return new Bounds(new Vector3(c.x, c.y, 0f), new Vector3(s.x, s.y, 0f));
    }

    /// <summary>The union of the copy's collider bounds at <paramref name="at"/>, as <see cref="Collider2D.bounds"/>
    /// gives them one by one; a template without colliders gives an empty box at the point.</summary>
    public Bounds BoundsAt(Vector2 at)
    {
        if (parts.Length == 0) return new Bounds(new Vector3(at.x, at.y, 0f), Vector3.zero);
        Bounds union = default;
        for (int i = 0; i < parts.Length; i++)
        {
            Bounds b = BoundsAt(at, i);
            if (i == 0) union = b;
            else union.Encapsulate(b);
        }
        return union;
    }

    // The world shape the part's collider builds on a static copy standing at `at`: the object's world place is the
    // copy's place plus the object's local place, a point's the object's place plus the point.
    Shape Place(Part part, Vector2 at)
    {
        Vector2 origin = part.onRoot ? at : new Vector2(part.objectOffset.x + at.x, part.objectOffset.y + at.y);
        if (part.circle)
        {
            Vector2 c = part.local[0];
            scratch.SetCircle(new Vector2(c.x + origin.x, c.y + origin.y), part.radius);
        }
        else
        {
            for (int i = 0; i < 4; i++) corners[i] = new Vector2(part.local[i].x + origin.x, part.local[i].y + origin.y);
            scratch.SetPolygon(corners);
        }
        scratch.Synchronize();
        return scratch;
    }
}
