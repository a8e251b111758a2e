// The type lives in Engine.Physics2D; this folder groups the bodies and colliders a scene holds.
// ReSharper disable once CheckNamespace
namespace Engine.Physics2D;

/// <summary>
/// Base of every 2D collider. Its shape follows its object's transform (position, rotation and scale) and its
/// <see cref="offset"/>, and belongs to the nearest active body on the object or above it; without one it is
/// static and costs nothing until it is moved. A trigger reports entering and leaving (also against another
/// trigger) and pushes nothing.
/// Callbacks go to the collider's object and, when different, to its body's object, after the step.
/// The defaults (friction 0.5, bounciness 0) let a ball roll on a line without sliding and land without bouncing.
/// </summary>
public abstract class Collider2D : Component
{
    [SerializeField] bool isTriggerValue;
    [SerializeField] Vector2 offsetValue;
    [SerializeField] float frictionValue = 0.5f;
    [SerializeField] float bouncinessValue;

    internal Shape? shape;
    internal PhysicsWorld? shapeWorld;
    internal Rigidbody2D? ownerBody;
    internal Transform? cachedTransform;
    internal long seenVersion = long.MinValue;
    internal int staticIndex = -1;
    internal List<Collider2D>? ignored;

    public bool isTrigger
    {
        get => isTriggerValue;
        set
        {
            if (isTriggerValue == value) return;
            isTriggerValue = value;
            if (shape != null) shapeWorld!.SetShapeTrigger(shape, value);
        }
    }

    /// <summary>Offset of the shape in the object's local space.</summary>
    public Vector2 offset
    {
        get => offsetValue;
        set { offsetValue = value; Rebuild(); }
    }

    public float friction
    {
        get => frictionValue;
        set { frictionValue = MathF.Max(0f, value); if (shape != null) shape.friction = frictionValue; }
    }

    public float bounciness
    {
        get => bouncinessValue;
        set { bouncinessValue = Math.Clamp(value, 0f, 1f); if (shape != null) shape.bounciness = bouncinessValue; }
    }

    /// <summary>The body this collider belongs to (the nearest active one on the object or above it).</summary>
    public Rigidbody2D? attachedRigidbody => ownerBody;

    /// <summary>The world box around the shape (the collider's position when it has no geometry).</summary>
    public Bounds bounds
    {
        get
        {
            PhysicsRuntime.SyncCollider(this);
            if (shape == null || !shape.aabb.IsValid)
            {
                Vector3 p = isActiveAndEnabled ? transform.position : Vector3.zero;
                return new Bounds(new Vector3(p.x, p.y, 0f), Vector3.zero);
            }
            Aabb b = shape.aabb;
            Vector2 c = (b.min + b.max) * 0.5f, s = b.max - b.min;
            return new Bounds(new Vector3(c.x, c.y, 0f), new Vector3(s.x, s.y, 0f));
        }
    }

    /// <summary>The point of the collider nearest to <paramref name="position"/> (the position itself when inside,
    /// or when the collider has no shape).</summary>
    public Vector2 ClosestPoint(Vector2 position)
    {
        PhysicsRuntime.SyncCollider(this);
        return shape != null ? Geometry.ClosestPoint(shape, position) : position;
    }

    /// <summary>Copies the points of this collider's touching solid contacts, largest normal impulse first.
    /// Readable at any time, also inside another collider's callback; trigger overlaps carry no points.</summary>
    public int GetContacts(ContactPoint2D[] contacts) => PhysicsRuntime.GetContacts(this, contacts);

    /// <summary>True while this collider touches or overlaps <paramref name="other"/>.</summary>
    public bool IsTouching(Collider2D other)
    {
        if (shape == null || other.shape == null) return false;
        foreach (var c in shape.contacts)
            if (c.touching && ReferenceEquals(c.Other(shape), other.shape)) return true;
        return false;
    }

    /// <summary>Writes the shape's geometry in the frame given: the body's when it has one, else world space.</summary>
    internal abstract void BuildShape(Shape s, in ShapeFrame frame);

    /// <summary>A cheaper rebuild for a static shape whose transform moved; false when the kind has none.</summary>
    internal virtual bool MoveStaticShape(Shape s, Transform t) => false;

    internal void Rebuild()
    {
        if (shape == null) return;
        PhysicsRuntime.RebuildShape(this);
    }

    internal void ApplyMaterial(Shape s)
    {
        s.isTrigger = isTriggerValue;
        s.friction = frictionValue;
        s.bounciness = bouncinessValue;
    }

    protected internal override void OnActivated() => PhysicsRuntime.AddCollider(this);

    protected internal override void OnDeactivated() => PhysicsRuntime.RemoveCollider(this);
}
