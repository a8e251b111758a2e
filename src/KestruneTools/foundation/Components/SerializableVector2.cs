/*
 * Keeps two floats as serializable fields and converts implicitly to and from the engine's
 * Vector2.
 */
using Engine;

namespace KestruneTools;

[Serializable]
public record struct SerializableVector2
{
    public float x;
    public float y;

    public SerializableVector2(float x, float y)
    {
        this.x = x;
        this.y = y;
    }

    public readonly Vector2 ToVec() => new(x, y);

    /// <summary>
    /// Formats with the current culture, so 1.5 prints as "1,5" where the decimal mark is a comma.
    /// </summary>
    public override readonly string ToString() => string.Format("[{0}, {1}]", x, y);

    public static implicit operator Vector2(SerializableVector2 v) => v.ToVec();

    public static implicit operator SerializableVector2(Vector2 v) => new(v.x, v.y);
}
