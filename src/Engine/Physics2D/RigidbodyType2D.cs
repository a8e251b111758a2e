namespace Engine.Physics2D;

/// <summary>How a body moves: pushed by forces and contacts, moved only by its velocity, or not at all.</summary>
public enum RigidbodyType2D { Dynamic, Kinematic, Static }
