namespace Engine.Rendering;

/// <summary>
/// A named picture: its size in world units (at the renderer's scale 1), its pivot as a fraction of that size,
/// and the vector drawing the backends paint. Sprites are assets, shared by every renderer that shows them.
/// </summary>
public sealed class Sprite : IAsset
{
    public Sprite(string name, Vector2 size, VectorDrawing? drawing = null, Vector2? pivot = null)
    {
        this.name = name;
        sizeValue = size;
        this.drawing = drawing ?? new VectorDrawing();
        pivotValue = pivot ?? new Vector2(0.5f, 0.5f);
    }

    public string name { get; }
    public Vector2 size
    {
        get => sizeValue;
        set { sizeValue = value; version++; changes++; }
    }

    public Vector2 pivot
    {
        get => pivotValue;
        set { pivotValue = value; version++; changes++; }
    }

    Vector2 sizeValue, pivotValue;

    /// <summary>Changes whenever the size or the pivot does, so renderers know when to measure their boxes again.</summary>
    internal int version { get; private set; }

    /// <summary>Counts changes to any sprite's size or pivot.</summary>
    internal static int changes { get; private set; }
    public VectorDrawing drawing { get; }

    /// <summary>The sprite's box in its own units relative to the pivot.</summary>
    public Rect bounds => new(-pivot.x * size.x, -pivot.y * size.y, size.x, size.y);

    public override string ToString() => name;
}
