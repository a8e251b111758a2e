namespace Engine.Particles;

/// <summary>
/// Where particles start and which way they fly: from a random point within <see cref="radius"/> of the system,
/// in a random direction within <see cref="angle"/> degrees either side of its up axis (180 sends them all round).
/// </summary>
[Serializable]
public sealed class ShapeModule
{
    public bool enabled = true;
    public float angle = 25f;
    public float radius;
}
