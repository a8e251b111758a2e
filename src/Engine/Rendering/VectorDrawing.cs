namespace Engine.Rendering;

/// <summary>The picture of a sprite as shapes in its unit box, painted in order; both backends draw it the same way.</summary>
public sealed class VectorDrawing : IAsset
{
    public readonly List<VectorShape> shapes = new();

    public VectorDrawing Add(VectorShape shape)
    {
        shapes.Add(shape);
        return this;
    }
}
