namespace Engine.Rendering;

/// <summary>
/// A named shape that a particle renderer can draw each particle as. The engine is flat, so a mesh is shown by
/// its picture, a sprite; without one, particles are drawn as circles.
/// </summary>
public sealed class Mesh : IAsset
{
    public Mesh(string name, Sprite? picture = null)
    {
        this.name = name;
        this.picture = picture;
    }

    public string name { get; }
    public Sprite? picture { get; set; }

    public override string ToString() => name;
}
