using Engine;
using Engine.Platform;
using Engine.Rendering;

namespace Pivra.Content.Scenes;

/// <summary>
/// Keeps every touch stroke as screen points and draws each as a tapering line: what the player's finger did,
/// shown at once, so a host's input can be seen and checked. Reports each finished stroke in the log.
/// </summary>
public sealed class TouchTrail : Component, IFrameDrawer
{
    public Color color = new(1f, 0.42f, 0.21f, 1f);
    public float width = 18f;
    /// <summary>Strokes kept; the oldest goes first.</summary>
    public int maxStrokes = 16;

    sealed class StrokePoints
    {
        public Vector2[] points = new Vector2[32];
        public int count;

        public void Add(Vector2 p)
        {
            if (count == points.Length) Array.Resize(ref points, count * 2);
            points[count++] = p;
        }
    }

    readonly List<StrokePoints> strokes = new();
    readonly Dictionary<int, StrokePoints> open = new();

    public int strokeCount => strokes.Count;

    /// <summary>The points of one stroke, oldest stroke first.</summary>
    public ReadOnlySpan<Vector2> Stroke(int index) => strokes[index].points.AsSpan(0, strokes[index].count);

    protected override void OnActivated() => FrameSource.Add(this);
    protected override void OnDeactivated() => FrameSource.Remove(this);

    protected override void OnFrame()
    {
        for (int i = 0; i < Input.touchCount; i++)
        {
            var t = Input.GetTouch(i);
            if (t.phase == TouchPhase.Began)
            {
                var stroke = new StrokePoints();
                stroke.Add(t.position);
                open[t.fingerId] = stroke;
                strokes.Add(stroke);
                if (strokes.Count > maxStrokes) strokes.RemoveAt(0);
            }
            else if (open.TryGetValue(t.fingerId, out var stroke))
            {
                if (t.phase != TouchPhase.Stationary && !t.position.Equals(stroke.points[stroke.count - 1])) stroke.Add(t.position);
                if (t.phase is TouchPhase.Ended or TouchPhase.Canceled)
                {
                    open.Remove(t.fingerId);
                    var first = stroke.points[0];
                    var last = stroke.points[stroke.count - 1];
                    Log.Message($"stroke {strokes.Count}: {stroke.count} points from ({first.x:0},{first.y:0}) to ({last.x:0},{last.y:0})");
                }
            }
        }
    }

    public void Draw(FrameDescription frame)
    {
        foreach (var stroke in strokes)
        {
            if (stroke.count < 2) continue;
            frame.Add(new DrawItem
            {
                kind = DrawKind.Line,
                points = stroke.points,
                pointCount = stroke.count,
                startWidth = width * 0.5f,
                endWidth = width,
                startColor = Color.Lerp(color, Color.white, 0.5f),
                endColor = color,
            });
        }
    }
}
