using Engine;

namespace Pivra;

/// <summary>A bird cage on the level. Until the birds exist it is only its collider: the magnet pulls nothing.</summary>
public class BirdCage : Component
{
    public void BeginMagnet() { }
}
