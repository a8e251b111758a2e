// The type lives in Engine.Physics2D; this folder groups the world, its contacts and their solver.
// ReSharper disable once CheckNamespace
namespace Engine.Physics2D;

internal enum BodyKind { Dynamic, Kinematic }

/// <summary>
/// A moving body of the world (static things are shapes without a body). Its pose is the origin of its frame
/// (position, angle); it turns about its centre of mass, which is the area centroid of its solid shapes.
/// Mass is set by the owner; the moment of inertia follows from the mass and the solid shapes, and is
/// recomputed whenever a shape is added, removed or reshaped, so a growing ball gets heavier to spin.
/// </summary>
internal sealed class Body
{
    public readonly int id;
    public BodyKind kind;
    public bool enabled = true;
    public object? userData;

    public Vector2 position;
    public float angle;
    public float cos = 1f, sin;
    public Vector2 localCenter;
    public Vector2 worldCenter;

    public Vector2 linearVelocity;
    public float angularVelocity;
    public Vector2 force;
    public float torque;
    public float gravityScale = 1f;

    public float mass = 1f;
    public float invMass = 1f;
    public float inertia;
    public float invInertia;
    public bool massDirty = true;

    public readonly List<Shape> shapes = new();
    public readonly List<Joint> joints = new();

    // Step scratch: pose at the start of the step, for the position solver and the continuous sweep.
    public Vector2 center0;
    public float angle0;
    public float cos0 = 1f, sin0;
    /// <summary>Velocity at the start of the step, before gravity and forces: the speed a bounce starts from.</summary>
    public Vector2 velocity0;
    public float angularVelocity0;
    public int solverIndex = -1;

    public Body(int id) { this.id = id; }

    public bool IsDynamic => kind == BodyKind.Dynamic;

    public void SetPose(Vector2 p, float a)
    {
        position = p;
        angle = a;
        PortableTrig.SinCos(a, out sin, out cos);
        worldCenter = PhysicsMath.Add(position, PhysicsMath.Rotate(localCenter, cos, sin));
    }

    /// <summary>Where a point given in the body's frame was at the start of the step.</summary>
    public Vector2 StartPoint(Vector2 local) => PhysicsMath.Add(center0, PhysicsMath.Rotate(PhysicsMath.Sub(local, localCenter), cos0, sin0));

    /// <summary>Moves the frame so that the centre of mass lands on c with angle a (the solver works on centres).</summary>
    public void SetCenterPose(Vector2 c, float a)
    {
        angle = a;
        PortableTrig.SinCos(a, out sin, out cos);
        worldCenter = c;
        position = PhysicsMath.Sub(c, PhysicsMath.Rotate(localCenter, cos, sin));
    }

    /// <summary><see cref="SetCenterPose"/> for the small turns of the position corrections: the cos/sin pair
    /// is turned on by the difference (to a few millionths for the hundredths of a radian a correction makes)
    /// instead of being computed afresh; a larger turn takes the exact way.</summary>
    public void SetCenterPoseNear(Vector2 c, float a)
    {
        float d = a - angle;
        if (MathF.Abs(d) > 0.05f)
        {
            SetCenterPose(c, a);
            return;
        }
        float d2 = d * d;
        float cd = 1f - 0.5f * d2 * (1f - d2 / 12f), sd = d * (1f - d2 / 6f);
        float nc = cos * cd - sin * sd, ns = sin * cd + cos * sd;
        angle = a;
        cos = nc;
        sin = ns;
        worldCenter = c;
        position = PhysicsMath.Sub(c, PhysicsMath.Rotate(localCenter, cos, sin));
    }

    /// <summary>Recomputes the centre of mass and the moment of inertia from the solid shapes.</summary>
    public void UpdateMass()
    {
        massDirty = false;
        float area = 0f;
        Vector2 centroid = Vector2.zero;
        float i0 = 0f; // area-weighted second moment about the frame origin
        foreach (var s in shapes)
        {
            if (s.isTrigger || !s.enabled) continue;
            switch (s.kind)
            {
                case ShapeKind.Circle:
                {
                    float a = MathF.PI * s.radius * s.radius;
                    area += a;
                    centroid += s.localCenter * a;
                    i0 += a * (0.5f * s.radius * s.radius + PhysicsMath.LengthSquared(s.localCenter));
                    break;
                }
                case ShapeKind.Polygon when s.pointCount >= 3:
                {
                    // Triangle fan about the first vertex.
                    Vector2 o = s.localPoints[0];
                    for (int k = 1; k + 1 < s.pointCount; k++)
                    {
                        Vector2 e1 = s.localPoints[k] - o, e2 = s.localPoints[k + 1] - o;
                        float d = PhysicsMath.Cross(e1, e2);
                        float a = 0.5f * d;
                        if (a <= 0f) continue;
                        Vector2 tc = o + (e1 + e2) / 3f;
                        area += a;
                        centroid += tc * a;
                        float intx2 = e1.x * e1.x + e2.x * e1.x + e2.x * e2.x;
                        float inty2 = e1.y * e1.y + e2.y * e1.y + e2.y * e2.y;
                        float iAboutO = (0.25f / 3f * d) * (intx2 + inty2);
                        // Shift from the fan origin o to the frame origin through the triangle centroid.
                        i0 += iAboutO - a * PhysicsMath.LengthSquared(tc - o) + a * PhysicsMath.LengthSquared(tc);
                    }
                    break;
                }
            }
        }
        invMass = kind == BodyKind.Dynamic && mass > 0f ? 1f / mass : 0f;
        if (area > 1e-9f)
        {
            centroid /= area;
            localCenter = centroid;
            float iCom = i0 / area - PhysicsMath.LengthSquared(centroid);
            inertia = mass * MathF.Max(iCom, 1e-9f);
        }
        else
        {
            localCenter = Vector2.zero;
            inertia = 0f;
        }
        invInertia = kind == BodyKind.Dynamic && inertia > 0f ? 1f / inertia : 0f;
        worldCenter = position + PhysicsMath.Rotate(localCenter, cos, sin);
    }
}
