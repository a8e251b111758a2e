// The type lives in Engine.Physics2D; this folder groups the bodies and colliders a scene holds.
// ReSharper disable once CheckNamespace
namespace Engine.Physics2D;

/// <summary>
/// What a contact callback receives, from the receiver's side: <see cref="collider"/> is the other collider,
/// <see cref="otherCollider"/> the receiver's own. An ended contact has no points.
/// The record is reused for the next callback of the same contact: read it inside the callback, copy what you keep.
/// </summary>
public sealed class Collision2D
{
    internal readonly ContactPoint2D[] points = new ContactPoint2D[Contact.MaxPoints];
    internal int count;

    internal Collision2D() { }

    /// <summary>The collider touched.</summary>
    public Collider2D collider { get; internal set; } = null!;

    /// <summary>The receiver's own collider.</summary>
    public Collider2D otherCollider { get; internal set; } = null!;

    /// <summary>The body of the collider touched, if it has one.</summary>
    public Rigidbody2D? rigidbody { get; internal set; }

    /// <summary>The body of the receiver's collider, if it has one.</summary>
    public Rigidbody2D? otherRigidbody { get; internal set; }

    /// <summary>Velocity of the touched collider's body relative to the receiver's.</summary>
    public Vector2 relativeVelocity { get; internal set; }

    /// <summary>The scene object of the collider touched.</summary>
    public SceneObject sceneObject => collider.sceneObject;

    public Transform transform => collider.transform;

    public int contactCount => count;

    public ContactPoint2D GetContact(int index)
    {
        if ((uint)index >= (uint)count) throw new ArgumentOutOfRangeException(nameof(index), $"contact {index} of {count}");
        return points[index];
    }

    /// <summary>Copies up to contacts.Length points; returns how many were copied.</summary>
    public int GetContacts(ContactPoint2D[] contacts)
    {
        int n = Math.Min(count, contacts.Length);
        Array.Copy(points, contacts, n);
        return n;
    }

    /// <summary>The points (a new array).</summary>
    public ContactPoint2D[] contacts => points.AsSpan(0, count).ToArray();
}
