namespace Engine.Rendering;

/// <summary>
/// A named picture that a material lays over what it paints (a line's dashes, a road, a paint spot): its size in
/// pixels and the vector drawing a backend paints, like a sprite's. Textures are assets, shared by every material.
/// </summary>
public sealed class Texture : IAsset
{
    public Texture(string name, int width = 64, int height = 64, VectorDrawing? drawing = null)
    {
        this.name = name;
        this.width = width;
        this.height = height;
        this.drawing = drawing ?? new VectorDrawing();
    }

    public string name { get; }
    public int width { get; }
    public int height { get; }
    public VectorDrawing drawing { get; }

    public override string ToString() => name;
}
