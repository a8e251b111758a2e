namespace Engine.Physics2D;

/// <summary>Base of every 2D collider.</summary>
public abstract class Collider2D : Component
{
}
