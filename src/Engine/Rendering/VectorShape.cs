namespace Engine.Rendering;

/// <summary>
/// One shape of a sprite's vector drawing, in the sprite's unit box: (0,0) bottom left, (1,1) top right.
/// A shape is filled when <see cref="fill"/> has alpha, outlined when <see cref="strokeWidth"/> is above 0
/// (the width is a fraction of the sprite's height). A gradient fill runs from <see cref="fill"/> at
/// <see cref="gradientFrom"/> to <see cref="fill2"/> at <see cref="gradientTo"/> when <see cref="gradient"/> is set.
/// </summary>
public sealed class VectorShape
{
    public VectorShapeKind kind;

    /// <summary>Polygon or polyline corners; for circles and ellipses the centre is points[0].</summary>
    public Vector2[] points = [];

    /// <summary>Circle radius, or ellipse radii (x, y); rounded-rectangle corner radius in x.</summary>
    public Vector2 radius;

    /// <summary>Rounded rectangle: the box from points[0] (min) to points[1] (max).</summary>
    public Color fill;
    public Color fill2;
    public bool gradient;
    public Vector2 gradientFrom;
    public Vector2 gradientTo;
    public Color stroke;
    public float strokeWidth;
    public bool closed = true;
}
