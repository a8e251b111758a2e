using Engine;

// The type lives in KestruneTools; this folder groups the helpers.
// ReSharper disable once CheckNamespace
namespace KestruneTools;

/// <summary>A position with a rotation, in world or local space as the caller took it.</summary>
public record struct PositionRotation(Vector3 position, Quaternion rotation);
