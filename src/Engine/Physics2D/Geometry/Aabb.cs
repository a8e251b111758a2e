using System.Runtime.CompilerServices;

// The type lives in Engine.Physics2D; this folder groups the shapes and their geometry.
// ReSharper disable once CheckNamespace
namespace Engine.Physics2D;

/// <summary>An axis-aligned box in world units, the currency of the broad phase and the queries.</summary>
internal struct Aabb
{
    public Vector2 min;
    public Vector2 max;

    public Aabb(Vector2 min, Vector2 max) { this.min = min; this.max = max; }

    public static Aabb Empty => new(new Vector2(float.MaxValue, float.MaxValue), new Vector2(-float.MaxValue, -float.MaxValue));

    public readonly bool IsValid
    {
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        get => min.x <= max.x && min.y <= max.y;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public readonly bool Overlaps(in Aabb o) =>
        min.x <= o.max.x && o.min.x <= max.x && min.y <= o.max.y && o.min.y <= max.y;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public readonly bool Contains(in Aabb o) =>
        min.x <= o.min.x && min.y <= o.min.y && o.max.x <= max.x && o.max.y <= max.y;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public readonly Aabb Expanded(float margin) =>
        new(new Vector2(min.x - margin, min.y - margin), new Vector2(max.x + margin, max.y + margin));

    /// <summary>This box grown to also cover itself moved by d: the space a moving shape sweeps in a step.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public readonly Aabb Swept(Vector2 d) =>
        new(new Vector2(min.x + MathF.Min(0f, d.x), min.y + MathF.Min(0f, d.y)),
            new Vector2(max.x + MathF.Max(0f, d.x), max.y + MathF.Max(0f, d.y)));

    public void Add(Vector2 p)
    {
        min = PhysicsMath.Min(min, p);
        max = PhysicsMath.Max(max, p);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static Aabb Around(Vector2 c, float r) => new(new Vector2(c.x - r, c.y - r), new Vector2(c.x + r, c.y + r));
}
