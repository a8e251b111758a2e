namespace Engine;

/// <summary>
/// An RGBA colour with byte channels. From <see cref="Color"/> each channel is clamped to [0, 1], scaled by 255
/// and rounded to the nearest byte (ties to even); back, each byte is divided by 255.
/// </summary>
public struct Color32 : IEquatable<Color32>
{
    public byte r;
    public byte g;
    public byte b;
    public byte a;

    public Color32(byte r, byte g, byte b, byte a) { this.r = r; this.g = g; this.b = b; this.a = a; }

    /// <summary>Channel by channel, t clamped to [0, 1], truncated to a byte.</summary>
    public static Color32 Lerp(Color32 a, Color32 b, float t)
    {
        t = Mathf.Clamp01(t);
        return new Color32(
            (byte)(a.r + (b.r - a.r) * t), (byte)(a.g + (b.g - a.g) * t),
            (byte)(a.b + (b.b - a.b) * t), (byte)(a.a + (b.a - a.a) * t));
    }

    public static implicit operator Color32(Color c) => new(ToByte(c.r), ToByte(c.g), ToByte(c.b), ToByte(c.a));
    public static implicit operator Color(Color32 c) => new(c.r / 255f, c.g / 255f, c.b / 255f, c.a / 255f);

    static byte ToByte(float channel) => (byte)Mathf.RoundToInt(Mathf.Clamp01(channel) * 255f);

    public readonly bool Equals(Color32 other) => r == other.r && g == other.g && b == other.b && a == other.a;
    public override readonly bool Equals(object? obj) => obj is Color32 c && Equals(c);
    public override readonly int GetHashCode() => HashCode.Combine(r, g, b, a);
    public static bool operator ==(Color32 lhs, Color32 rhs) => lhs.Equals(rhs);
    public static bool operator !=(Color32 lhs, Color32 rhs) => !lhs.Equals(rhs);
    public override readonly string ToString() => string.Create(System.Globalization.CultureInfo.InvariantCulture, $"RGBA({r}, {g}, {b}, {a})");
}
