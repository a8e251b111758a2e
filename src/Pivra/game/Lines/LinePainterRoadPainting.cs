// A road stroke: always smoothed finely, and its texture slides with the stroke, so the road seems laid down
// while the stroke grows and rolls on with the length cut off its tail once the stroke is capped.
using Engine;

// The type lives in Pivra; this folder groups the lines a finger draws.
// ReSharper disable once CheckNamespace
namespace Pivra;

public class LinePainterRoadPainting : LinePainter
{
    /// <summary>The length over which the texture slides once while the stroke grows.</summary>
    const float growingSlide = 20;

    [NonSerialized] readonly List<Vector3> smoothed = new();

    public override List<Vector3> CalcMedianPoints()
    {
        smoothed.Clear();
        smoothed.AddRange(LineSmoother.SmoothLine(points.ToArray(), 0.15f));
        return smoothed;
    }

    public override void UpdateLine(List<Vector3> r)
    {
        base.UpdateLine(r);
        if (lineMaterial == null) return;
        float u = isMaxLength && currentLength > 0 ? -currentOffset / currentLength : 1 - currentLength / growingSlide;
        lineMaterial.mainTextureOffset = new Vector2(u, 0);
    }
}
