namespace Engine.Physics2D;

/// <summary>What a contact callback receives: the other collider and the contact's points and impulses.</summary>
public sealed class Collision2D
{
}
