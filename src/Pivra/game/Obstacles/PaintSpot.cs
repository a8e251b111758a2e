using Engine;

// The type lives in Pivra; this folder groups the obstacles of a level.
// ReSharper disable once CheckNamespace
namespace Pivra;

/// <summary>The paint spot an obstacle got: the entry of its spot textures (−1 for none), the colour and the
/// contact point, kept so that a copy made of the obstacle later shows the same spot.</summary>
public readonly record struct PaintSpot(int texture, Color color, Vector2 point);
