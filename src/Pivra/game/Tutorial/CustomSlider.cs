// A knob dragged along a fixed path. Each drag is projected onto the knob's current segment; a drag too far from
// the path or from the knob is ignored. One drag event moves the knob across at most two segment boundaries, so
// a pointer that jumps further is followed over the next events. Progress is the share of the path's length
// behind the knob; from `minValueToComplete` on the slider counts as complete, the knob jumps to the end and 100
// is reported. A path with fewer than two points or no length has no progress and takes no drags.
using Engine;
using Engine.Platform;
using Engine.Rendering;
using KestruneTools;

namespace Pivra.UI;

public class CustomSlider : Component
{
    public float maxDistToSlider = 1;
    public float maxDistToKnob = 1;
    public bool rotateKnobToLine;
    public bool canGoBack = true;
    public float minValueToComplete = 90;
    [NonSerialized] public Action<float>? onProgress;
    [NonSerialized] public CustomSliderKnob? sliderKnob;
    [NonSerialized] public LineRenderer? lineRenderer;
    public Vector3[] linePoints = Array.Empty<Vector3>();
    public Vector3[] linePointsReversed = Array.Empty<Vector3>();
    public float totalLength;
    public int currentSegmentIndex;
    public float minProgress;
    [NonSerialized] readonly List<Vector3> pointList = new();

    /// <summary>Progress along the path, 0 to 100.</summary>
    public float CurrentPercent { get; set; }

    bool Usable => linePoints.Length >= 2 && totalLength > 0;

    protected override void OnCreated()
    {
        sliderKnob = GetComponentInChildren<CustomSliderKnob>(true);
        if (sliderKnob != null) sliderKnob.onDragged = OnKnobDragged;
        lineRenderer = GetComponentInChildren<LineRenderer>(true);
        SetPoints();
    }

    /// <summary>Takes the path from the line renderer.</summary>
    public void SetPoints()
    {
        Vector3[] points = Array.Empty<Vector3>();
        if (lineRenderer != null)
        {
            points = new Vector3[lineRenderer.positionCount];
            lineRenderer.GetPositions(points);
        }
        TakePoints(points);
    }

    /// <summary>Sets a new path (the line renderer shows it); the knob starts again from the path's start.</summary>
    public void SetPoints(Vector3[] points)
    {
        Vector3[] copy = (Vector3[])points.Clone();
        if (lineRenderer != null)
        {
            lineRenderer.positionCount = copy.Length;
            lineRenderer.SetPositions(copy);
        }
        currentSegmentIndex = 0;
        CurrentPercent = 0;
        minProgress = 0;
        TakePoints(copy);
    }

    void TakePoints(Vector3[] points)
    {
        linePoints = points;
        linePointsReversed = (Vector3[])points.Clone();
        Array.Reverse(linePointsReversed);
        pointList.Clear();
        pointList.AddRange(points);
        totalLength = LineUtils.GetLineLength(linePoints);
        if (currentSegmentIndex > Math.Max(0, linePoints.Length - 2)) currentSegmentIndex = 0;
        if (!Usable) Log.Warning($"the slider \"{name}\" has a path of {linePoints.Length} points and length {totalLength}; it takes no drags");
        Reset();
    }

    public Vector3[] GetPoints() => linePoints;

    /// <summary>Puts the knob on the path's first point; the progress is left as it is.</summary>
    public void Reset()
    {
        if (sliderKnob == null || linePoints.Length == 0) return;
        sliderKnob.transform.position = linePoints[0];
        if (rotateKnobToLine && Usable) RotateKnob(currentSegmentIndex);
    }

    /// <summary>The point at <paramref name="percent"/> of the path.</summary>
    public Vector3 GetPoint(float percent) => LineUtils.GetPointOnLine(pointList, percent * 0.01f, true).Point;

    /// <summary>Starts a drag as if the pointer had been pressed on the knob.</summary>
    public void ForceBeginDragKnob() => sliderKnob?.OnPointerDown(null);

    public void TruncateLineRenderer()
    {
    }

    public void OnKnobDragged()
    {
        if (sliderKnob == null || !Usable) return;
        Transform knob = sliderKnob.transform;
        Vector3 p = sliderKnob.Position;
        int moves = 0;
        float traversed;
        while (true)
        {
            int i = currentSegmentIndex;
            (Vector3 q, int side) = GeometryUtils.ProjectPointOnLineSegmentWithSide(linePoints[i], linePoints[i + 1], p);
            if ((p - q).sqrMagnitude > maxDistToSlider * maxDistToSlider || (knob.position - p).sqrMagnitude > maxDistToKnob * maxDistToKnob) return;
            knob.position = q;
            if (rotateKnobToLine) RotateKnob(i);
            if (side == 0)
            {
                traversed = LengthTo(i) + Vector3.Distance(q, linePoints[i]);
                break;
            }
            if (side == 1)
            {
                if (i == 0) { traversed = 0; break; }
                currentSegmentIndex = i - 1;
            }
            else
            {
                if (i >= linePoints.Length - 2) { traversed = totalLength; break; }
                currentSegmentIndex = i + 1;
            }
            if (moves == 0) { moves = 1; continue; }
            traversed = 0;
            break;
        }
        CurrentPercent = traversed / totalLength * 100;
        if (!canGoBack)
        {
            if (CurrentPercent < minProgress)
            {
                knob.position = GetPoint(minProgress);
                CurrentPercent = minProgress;
            }
            else minProgress = Math.Max(minProgress, CurrentPercent);
        }
        if (CurrentPercent >= minValueToComplete)
        {
            CurrentPercent = 100;
            knob.position = linePoints[^1];
        }
        onProgress?.Invoke(CurrentPercent);
    }

    float LengthTo(int index)
    {
        float sum = 0;
        for (int k = 0; k < index; k++) sum += Vector3.Distance(linePoints[k], linePoints[k + 1]);
        return sum;
    }

    void RotateKnob(int segment)
    {
        Vector3 down = new(0, -1, 0);
        Vector3 along = (linePoints[segment + 1] - linePoints[segment]).normalized;
        sliderKnob!.transform.rotation = Quaternion.LookRotation(down, Vector3.Cross(down, along));
    }
}
