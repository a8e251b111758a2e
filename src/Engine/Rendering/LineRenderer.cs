namespace Engine.Rendering;

/// <summary>
/// A strip through its points, in world space (or the object's space when <see cref="useWorldSpace"/> is off),
/// with a width and a colour running from start to end. Widths are world units, times <see cref="widthMultiplier"/>,
/// whatever the object's scale. The material's colour tints it and its main texture is laid along it.
/// </summary>
public class LineRenderer : Renderer, IStrip
{
    [SerializeField] Vector3[] points = [];
    [SerializeField] int count;

    public float startWidth = 0.1f;
    public float endWidth = 0.1f;
    public float widthMultiplier = 1f;
    public Color startColor = Color.white;
    public Color endColor = Color.white;
    public bool useWorldSpace = true;
    /// <summary>Joins the last point back to the first.</summary>
    public bool loop;

    public int positionCount
    {
        get => count;
        set
        {
            if (value < 0) throw new ArgumentOutOfRangeException(nameof(value), value, "a line cannot have fewer than 0 points");
            EnsureCapacity(value);
            for (int i = count; i < value; i++) points[i] = Vector3.zero;
            count = value;
        }
    }

    public void SetPosition(int index, Vector3 position)
    {
        CheckIndex(index);
        points[index] = position;
    }

    public Vector3 GetPosition(int index)
    {
        CheckIndex(index);
        return points[index];
    }

    /// <summary>Sets the first positions.Length points (the count is not changed, as with the engine this mirrors).</summary>
    public void SetPositions(Vector3[] positions)
    {
        ArgumentNullException.ThrowIfNull(positions);
        int n = Math.Min(positions.Length, count);
        Array.Copy(positions, points, n);
    }

    /// <summary>Copies the points into <paramref name="positions"/> as far as it holds them; returns the point count.</summary>
    public int GetPositions(Vector3[] positions)
    {
        ArgumentNullException.ThrowIfNull(positions);
        Array.Copy(points, positions, Math.Min(positions.Length, count));
        return count;
    }

    void CheckIndex(int index)
    {
        if ((uint)index >= (uint)count)
            throw new ArgumentOutOfRangeException(nameof(index), index, $"the line has {count} points");
    }

    void EnsureCapacity(int n)
    {
        if (points.Length >= n) return;
        var grown = new Vector3[Math.Max(n, points.Length * 2)];
        Array.Copy(points, grown, count);
        points = grown;
    }

    int IStrip.stripCount => count;

    Vector3 IStrip.StripPoint(int i) => useWorldSpace ? points[i] : transform.TransformPoint(points[i]);

    public override Bounds bounds => Strip.Bounds(this, transform.position, Math.Max(startWidth, endWidth) * Math.Abs(widthMultiplier));

    internal override void Draw(FrameDescription frame, in CameraView view)
    {
        var m = sharedMaterial;
        var tint = materialTint;
        var style = new DrawItem
        {
            startWidth = startWidth * widthMultiplier,
            endWidth = endWidth * widthMultiplier,
            startColor = startColor * tint,
            endColor = endColor * tint,
            loop = loop,
            texture = m?.mainTexture?.name,
            textureOffset = m?.mainTextureOffset ?? Vector2.zero,
            textureScale = m?.mainTextureScale ?? Vector2.one,
        };
        // World points are drawn from the array itself: a drawn road has hundreds of them.
        isVisible |= useWorldSpace
            ? Strip.Draw(points, count, Math.Max(startWidth, endWidth) * Math.Abs(widthMultiplier), frame, view, style)
            : Strip.Draw(this, frame, view, bounds, style);
    }
}
