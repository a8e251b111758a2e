using Engine;

// The type lives in Pivra.UI; this folder groups what the interface shows over a level.
// ReSharper disable once CheckNamespace
namespace Pivra.UI;

/// <summary>A point found on a polyline: where it is, the line's direction there and the segment it lies on.</summary>
public struct LinePoint
{
    public Vector3 Point { get; set; }
    public Vector3 Normal { get; set; }
    public int SegmentIndex { get; set; }
}
