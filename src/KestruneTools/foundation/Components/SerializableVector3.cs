/*
 * Keeps three floats as serializable fields and converts implicitly to and from the engine's
 * Vector3; as a record struct it compares by component values.
 */
using Engine;

namespace KestruneTools;

[Serializable]
public record struct SerializableVector3
{
    public float x;
    public float y;
    public float z;

    public SerializableVector3(float x, float y, float z)
    {
        this.x = x;
        this.y = y;
        this.z = z;
    }

    public readonly Vector3 ToVec() => new(x, y, z);

    /// <summary>
    /// Uses the current culture's decimal mark, so the text can differ between devices.
    /// </summary>
    public override readonly string ToString() => string.Format("[{0}, {1}, {2}]", x, y, z);

    public static implicit operator Vector3(SerializableVector3 v) => v.ToVec();

    public static implicit operator SerializableVector3(Vector3 v) => new(v.x, v.y, v.z);
}
