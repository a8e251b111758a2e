// The type lives in Engine.Physics2D; this folder groups the bodies and colliders a scene holds.
// ReSharper disable once CheckNamespace
namespace Engine.Physics2D;

/// <summary>Force: applied over the next step (per second). Impulse: an instant change of momentum.</summary>
public enum ForceMode2D { Force, Impulse }
