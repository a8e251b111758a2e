/*
 * Carries colours through blending, tinting and scaling as four independent floats, with alpha
 * treated like the other channels in all the arithmetic. Lerp limits its parameter and hands over
 * to LerpUnclamped, while the implicit Vector4 conversions map r, g, b, a to x, y, z, w and give
 * == its tolerance.
 */
namespace Engine;

/// <summary>
/// An RGBA colour with float channels, nominally in [0, 1] (arithmetic may leave that range; nothing clamps it
/// except the conversion to <see cref="Color32"/>).
/// Equality: <see cref="Equals(Color)"/> (and the hash) compare exactly; <c>==</c> is approximate, as for
/// <see cref="Vector4"/> (channels within 1e-5).
/// </summary>
public struct Color : IEquatable<Color>
{
    public float r;
    public float g;
    public float b;
    public float a;

    public Color(float r, float g, float b, float a = 1f) { this.r = r; this.g = g; this.b = b; this.a = a; }

    public static Color red => new(1f, 0f, 0f, 1f);
    public static Color green => new(0f, 1f, 0f, 1f);
    public static Color blue => new(0f, 0f, 1f, 1f);
    public static Color white => new(1f, 1f, 1f, 1f);
    public static Color black => new(0f, 0f, 0f, 1f);
    /// <summary>
    /// Not pure red plus green: the channels are 235/255 and 4/255, so conversion to Color32 gives
    /// (255, 235, 4, 255).
    /// </summary>
    public static Color yellow => new(1f, 0.92156863f, 0.015686275f, 1f);
    public static Color cyan => new(0f, 1f, 1f, 1f);
    public static Color magenta => new(1f, 0f, 1f, 1f);
    public static Color gray => new(0.5f, 0.5f, 0.5f, 1f);
    public static Color grey => gray;
    public static Color clear => new(0f, 0f, 0f, 0f);

    /// <summary>The perceived brightness (ITU-R BT.601 weights).</summary>
    public readonly float grayscale => 0.299f * r + 0.587f * g + 0.114f * b;

    public static Color Lerp(Color a, Color b, float t) => LerpUnclamped(a, b, Mathf.Clamp01(t));
    /// <summary>
    /// Extrapolates when t leaves [0, 1]: from 0 to 1 with t = 1.5 a channel becomes 1.5, where
    /// Lerp stops at 1.
    /// </summary>
    public static Color LerpUnclamped(Color a, Color b, float t) =>
        new(a.r + (b.r - a.r) * t, a.g + (b.g - a.g) * t, a.b + (b.b - a.b) * t, a.a + (b.a - a.a) * t);

    /// <summary>
    /// Alpha is summed too: red + green is (1, 1, 0, 2).
    /// </summary>
    public static Color operator +(Color a, Color b) => new(a.r + b.r, a.g + b.g, a.b + b.b, a.a + b.a);
    public static Color operator -(Color a, Color b) => new(a.r - b.r, a.g - b.g, a.b - b.b, a.a - b.a);
    /// <summary>Channel by channel: a tint.</summary>
    public static Color operator *(Color a, Color b) => new(a.r * b.r, a.g * b.g, a.b * b.b, a.a * b.a);
    /// <summary>
    /// Fades alpha along with the colour: white * 0.5f is (0.5, 0.5, 0.5, 0.5), not the opaque
    /// gray.
    /// </summary>
    public static Color operator *(Color a, float d) => new(a.r * d, a.g * d, a.b * d, a.a * d);
    public static Color operator *(float d, Color a) => new(a.r * d, a.g * d, a.b * d, a.a * d);
    /// <summary>
    /// Float division, so a zero divisor throws nothing and yields infinities or NaN.
    /// </summary>
    public static Color operator /(Color a, float d) => new(a.r / d, a.g / d, a.b / d, a.a / d);

    public static implicit operator Vector4(Color c) => new(c.r, c.g, c.b, c.a);
    public static implicit operator Color(Vector4 v) => new(v.x, v.y, v.z, v.w);

    public readonly bool Equals(Color other) => r == other.r && g == other.g && b == other.b && a == other.a;
    public override readonly bool Equals(object? obj) => obj is Color c && Equals(c);
    public override readonly int GetHashCode() => HashCode.Combine(r, g, b, a);
    /// <summary>
    /// The casts select Vector4's operator; without them this one would call itself forever.
    /// Channels 0.5 and 0.500001 match here but fail Equals.
    /// </summary>
    public static bool operator ==(Color lhs, Color rhs) => (Vector4)lhs == (Vector4)rhs;
    public static bool operator !=(Color lhs, Color rhs) => !(lhs == rhs);
    /// <summary>
    /// The invariant culture keeps a decimal point whatever the user's locale.
    /// </summary>
    public override readonly string ToString() => string.Create(System.Globalization.CultureInfo.InvariantCulture, $"RGBA({r:F3}, {g:F3}, {b:F3}, {a:F3})");
}
