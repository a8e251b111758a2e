namespace Engine.Rendering;

/// <summary>
/// One thing to draw, in screen pixels with the origin at the bottom left (as touches and the safe area are).
/// Backends flip y for surfaces that start at the top. Fields a kind does not use stay at their defaults.
/// </summary>
public struct DrawItem
{
    public DrawKind kind;

    /// <summary>The box of a rect, sprite, circle, text or clip, before <see cref="rotation"/>.</summary>
    public Rect rect;

    /// <summary>Degrees counter-clockwise about the rectangle's centre.</summary>
    public float rotation;

    /// <summary>Fill colour, sprite tint or text colour, with alpha.</summary>
    public Color color;

    public string? sprite;
    public bool flipX;
    public bool flipY;
    public FillMethod fillMethod;
    public float fillAmount;
    /// <summary>Horizontal: 0 fills from the left, 1 from the right; vertical: 0 from the bottom, 1 from the top; radial: 0 starts at the bottom, then right, top, left.</summary>
    public int fillOrigin;
    public bool fillClockwise;

    /// <summary>Line points in screen pixels; only <see cref="pointCount"/> of them are used.</summary>
    public Vector2[]? points;
    public int pointCount;
    public float startWidth;
    public float endWidth;
    public Color startColor;
    public Color endColor;
    public bool loop;

    /// <summary>A line's texture (by name) laid along it, with the material's offset and scale; null draws it plain.</summary>
    public string? texture;
    public Vector2 textureOffset;
    public Vector2 textureScale;

    public string? text;
    public float fontSize;
    public TextAlignment alignment;
    public bool bold;
}
