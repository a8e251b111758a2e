// The type lives in Engine.Physics2D; this folder groups the bodies and colliders a scene holds.
// ReSharper disable once CheckNamespace
namespace Engine.Physics2D;

/// <summary>How a body moves: pushed by forces and contacts, moved only by its velocity, or not at all.</summary>
public enum RigidbodyType2D { Dynamic, Kinematic, Static }
