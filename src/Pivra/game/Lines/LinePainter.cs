// One stroke of the player's finger, turned into a solid line. Rules:
// - the points are kept newest first: index 0 is the head that follows the finger, index 1 the last fixed
//   point; fixed points lie exactly `currentSegmentLength` apart along the finger's path;
// - the stroke is capped at `GameConfig.lineLength`: drawing on drops the oldest part, and every step that ends
//   at or past the cap adds its whole growth to `currentOffset`;
// - the edge collider takes exactly the rendered points, so the physics sees the line that is drawn; the knob
//   trigger sits at the oldest end;
// - a stroke ends when no finger at all is down (the touch tracker empties its list for a frame whenever any
//   finger lifts, so lifting one of several fingers ends the stroke too, and a finger still down starts the
//   next stroke);
// - a painter draws one stroke; disposed, it stops taking touches at once, fades and is destroyed 0.3 s later;
// - a stroke begins only while a level is being played, and never from a finger that went down on the
//   interface (a button, a window, the shop): a drag in the menu must not leave a line in the level. The drawing
//   frame is not the interface here, it is where strokes start, nor are labels that only lie over the level; a
//   stroke the tutorial positions is its own.
// - a stroke the tutorial's slider drew ends once the tutorial lets go of it (drawing allowed, the stroke free
//   to end, no longer positioned), even with a finger down: that finger's stroke is its own, begun where it is.
using System.Runtime.InteropServices;
using Engine;
using Engine.Physics2D;
using Engine.Rendering;
using Engine.UI;
using KestruneTools;
using KestruneTools.ECSGame;

// The type lives in Pivra; this folder groups the lines a finger draws.
// ReSharper disable once CheckNamespace
namespace Pivra;

public class LinePainter : Component, IDisposable
{
    public static LinePainter? instance;

    static LinePainter() => PivraStatics.AddReset(() => instance = null);

    /// <summary>The shortest spacing of fixed points: a zero spacing would never end the point loop.</summary>
    public const float minimalSegmentLength = 0.05f;

    public event Action? OnBeginDraw;
    public event Action<LinePainter>? OnFinishDraw;

    public SceneObject? crosshair;
    public bool CanDropTouch = true;
    public bool BlockDrawing;
    public float currentSegmentLength;
    public int currentSmooth;
    public bool isForcedPositioned;
    public Vector2 forcedPosition;
    [NonSerialized] public LineRenderer? lineRenderer;
    [NonSerialized] public EdgeCollider2D? edgeCollider;
    [NonSerialized] public CircleCollider2D? knobCollider;
    [NonSerialized] public TouchesManager? touchesManager;
    public int activeTouch;
    public float currentLength;
    public List<Vector3> points = new();
    public Vector2 touchPos;
    public bool canDraw = true;
    public bool isDrawing;
    // The stroke being drawn was begun by the tutorial's slider (ForceAddPoint), not by a finger.
    [NonSerialized] bool drawnBySlider;
    public bool isDisposing;
    public float currentOffset;
    public bool isMaxLength;
    [NonSerialized] ContactPoint2D[] contactPoints = new ContactPoint2D[2];
    [NonSerialized] public Material? lineMaterial;

    [NonSerialized] readonly List<Vector3> median = new();
    [NonSerialized] readonly List<Vector2> edgePoints = new();
    // Whether each finger seen went down on the interface, decided once where it went down; a finger id that
    // comes back with another start point is a new finger.
    [NonSerialized] readonly Dictionary<int, (Vector2 start, bool overInterface)> interfaceTouches = new();
    [NonSerialized] readonly List<RaycastResult> hits = new();
    [NonSerialized] readonly List<int> goneTouches = new();
    // The points the smoothed line in `median` runs through, with `curveSamples` points a segment: a segment's
    // curve points follow from its four control points alone. Empty when `median` holds anything else.
    [NonSerialized] readonly List<Vector3> knots = new();
    [NonSerialized] readonly List<bool> knotKept = new();
    [NonSerialized] int curveSamples;

    protected override void OnCreated()
    {
        lineRenderer = GetComponent<LineRenderer>();
        if (lineRenderer != null)
        {
            lineMaterial = lineRenderer.material;
            lineMaterial.color = SkinManager.GetLineColor();
        }
        PrepareStroke();
    }

    /// <summary>What every painter does when created, with or without a line renderer: it publishes itself,
    /// empties its edge, sizes its knob and takes the touch list.</summary>
    protected void PrepareStroke()
    {
        instance = this;
        edgeCollider = GetComponent<EdgeCollider2D>();
        edgeCollider?.SetPoints(ReadOnlySpan<Vector2>.Empty);
        knobCollider = GetComponent<CircleCollider2D>();
        if (knobCollider != null) knobCollider.radius = LineConfig.instance!.knobRadius;
        touchesManager = TouchesManager.instance;
    }

    /// <summary>The colour of the line renderer's shared material (templates are read before they ever run).</summary>
    public virtual Color GetColor()
    {
        LineRenderer? r = lineRenderer ?? GetComponent<LineRenderer>();
        return r?.sharedMaterial?.color ?? Color.white;
    }

    public List<Vector3> GetPoints() => points;

    public bool IsDrawing() => isDrawing;

    public Camera? camera => CameraFollow.instance?.camera;

    public void Reset() => points.Clear();

    public void AddPoint(Vector2 p) => points.Insert(0, new Vector3(p.x, p.y, 0));

    static bool FrameInUse
    {
        get
        {
            GameConfig g = GameConfig.instance!;
            return g.drawFrameVisible && g.isPortraitOrientation && DrawingFrame.instance != null;
        }
    }

    protected override void OnFrame()
    {
        List<KestruneTools.Touch> touches = touchesManager!.touches;
        int n = touches.Count;
        TrackInterfaceTouches(touches);
        // The tutorial's slider drew this stroke, not a finger. Once the tutorial lets go of it, it ends as a stroke
        // ends when no finger is down, whether or not one is: a finger put down meanwhile draws a stroke of its own
        // with the next painter, from where it is, instead of carrying this one over to it in one straight jump.
        bool sliderLetGo = isDrawing && drawnBySlider && !isForcedPositioned && CanDropTouch;
        if (!BlockDrawing && canDraw)
        {
            bool overFrame = !FrameInUse || DrawingFrame.instance!.TouchIsOverFrame;
            if (overFrame && !sliderLetGo)
            {
                if (isDrawing)
                {
                    if (n >= 1 && touchesManager.GetTouch(activeTouch) != null)
                    {
                        CheckForAddPoint();
                        UpdateLineGeometry();
                    }
                }
                else if (n >= 1 && MayBeginStroke(touches[0]))
                {
                    OnBeginDraw?.Invoke();
                    activeTouch = touches[0].id;
                    Reset();
                    Vector2 p = GetMousePoint();
                    AddPoint(p);
                    AddPoint(p);
                    UpdateLineGeometry();
                    isDrawing = true;
                    drawnBySlider = false;
                }
            }
            if (canDraw && isDrawing && CanDropTouch && (n == 0 || sliderLetGo))
            {
                isDrawing = false;
                UpdateLineGeometry();
                FinishDraw();
            }
        }
        if (isDisposing) DisposingStep();
    }

    bool MayBeginStroke(KestruneTools.Touch touch)
    {
        if (isForcedPositioned) return true;
        if (GameRoot.instance != null && Controller.Get<PivraLocationsController>().state != KestruneTools.ECSGame.Level.State.playing)
            return false;
        return !interfaceTouches.TryGetValue(touch.id, out var seen) || !seen.overInterface;
    }

    void TrackInterfaceTouches(List<KestruneTools.Touch> touches)
    {
        // Most frames: no finger, or the one finger already seen, still down.
        if (touches.Count == 0 && interfaceTouches.Count == 0) return;
        if (touches.Count == 1 && interfaceTouches.Count == 1 && interfaceTouches.TryGetValue(touches[0].id, out var held)
            && held.start == touches[0].startScreenCoo) return;
        goneTouches.Clear();
        foreach (int id in interfaceTouches.Keys)
            if (touchesManager!.GetTouch(id) == null) goneTouches.Add(id);
        foreach (int id in goneTouches) interfaceTouches.Remove(id);
        foreach (KestruneTools.Touch t in touches)
            if (!interfaceTouches.TryGetValue(t.id, out var seen) || seen.start != t.startScreenCoo)
                interfaceTouches[t.id] = (t.startScreenCoo, WentDownOnInterface(t.startScreenCoo));
    }

    // The interface is what takes a press: a button, a slider, a list, a window. A label or a picture that merely
    // lies over the level (the in-air bonus over the ball, a floating "+N") is not, and must not stop a stroke.
    bool WentDownOnInterface(Vector2 screenPoint)
    {
        if (EventSystem.current is not { } events || !Alive(events)) return false;
        events.RaycastAll(new PointerEventData(events) { position = screenPoint }, hits);
        if (hits.Count == 0 || hits[0].graphic is not { } top || top.GetComponentInParent<DrawingFrame>() != null) return false;
        return top.GetComponentInParent<IPointerDownHandler>() != null || top.GetComponentInParent<IPointerClickHandler>() != null
            || top.GetComponentInParent<IDragHandler>() != null || top.GetComponentInParent<KestruneTools.UI.Window>() != null;
    }

    void FinishDraw()
    {
        canDraw = false;
        OnFinishDraw?.Invoke(this);
    }

    /// <summary>The tutorial's drawing step: the screen point is drawn to as a finger would be.</summary>
    public void ForceAddPoint(Vector2 screenPoint)
    {
        Vector2 p = GetMousePoint(screenPoint);
        if (!isDrawing) drawnBySlider = true;
        isDrawing = true;
        if (points.Count <= 1)
        {
            AddPoint(p);
            AddPoint(p);
        }
        CheckForAddPoint(p);
        UpdateLineGeometry();
    }

    public void ForceDropTouch()
    {
        isDrawing = false;
        UpdateLineGeometry();
        FinishDraw();
        if (isDisposing) DisposingStep();
    }

    public virtual void Dispose()
    {
        if (isDisposing) return;
        canDraw = false;
        isDisposing = true;
        Destroy(sceneObject, 0.3f);
    }

    public virtual void DisposingStep()
    {
        if (lineRenderer == null) return;
        Color c = lineRenderer.startColor;
        c = new Color(c.r, c.g, c.b, Mathf.Clamp01(c.a - 3 * Time.deltaTime));
        lineRenderer.startColor = c;
        lineRenderer.endColor = c;
    }

    public Vector2 GetClosestPoint(Vector2 point)
    {
        if (edgeCollider == null || points.Count == 0) return Vector2.zero;
        return edgeCollider.ClosestPoint(point);
    }

    /// <summary>The finger's world point after the drawing-frame mapping, with the drawing offset.</summary>
    public Vector2 GetMousePoint(Vector2? forcedScreenPoint = null)
    {
        Vector2? screen = forcedScreenPoint;
        if (screen == null && touchesManager?.GetTouch(activeTouch) is { } touch)
            screen = isForcedPositioned ? forcedPosition : touch.currScreenCoo;
        Camera? cam = camera;
        GameConfig g = GameConfig.instance!;
        if (screen is { } s && cam != null)
        {
            Vector3 world = cam.ScreenToWorldPoint(new Vector3(s.x, s.y, 0));
            touchPos = new Vector2(world.x, world.y);
            if (FrameInUse)
            {
                float o = cam.orthographicSize;
                float f = o * GameConfig.drawFrameOffset;
                float size = g.cameraOrthographicSize;
                float y = touchPos.y;
                touchPos.y = g.drawFrameUseAspectRatio ? ((size + y) / f + 1) * (2 * o - f) - size : y + f;
            }
        }
        return g.useLineDrawingOffset ? touchPos + new Vector2(g.lineDrawingXOffset, g.lineDrawingYOffset) : touchPos;
    }

    public void CheckForAddPoint(Vector2 forcedPoint = default)
    {
        if (points.Count < 2) return;
        CalcSmoothParams();
        Vector2 p = forcedPoint == Vector2.zero ? GetMousePoint() : forcedPoint;
        float segment = Math.Max(minimalSegmentLength, currentSegmentLength);
        while (true)
        {
            Vector2 fixedPoint = new(points[1].x, points[1].y);
            Vector2 d = p - fixedPoint;
            if (d.magnitude < segment) break;
            Vector2 q = fixedPoint + d.normalized * segment;
            var q3 = new Vector3(q.x, q.y, 0);
            points[0] = q3;
            points.Insert(0, q3);
        }
        points[0] = new Vector3(p.x, p.y, 0);
        CorrectLength();
    }

    public void CalcSmoothParams()
    {
        LineConfig c = LineConfig.instance!;
        float v = Ball.instance != null && Ball.instance.rb2D != null ? Ball.instance.rb2D.velocity.magnitude : 0;
        float t = Math.Max(0, v - c.minSpeedForSmooth) / c.speedStepForSmooth / (c.maxSpeedForSmooth / c.speedStepForSmooth);
        currentSegmentLength = Mathf.Lerp(c.minSegmentLength, c.maxSegmentLength, t);
        currentSmooth = (int)Mathf.Lerp(c.minSmooth, c.maxSmooth, t);
    }

    public void CorrectLength()
    {
        float cap = GameConfig.instance!.lineLength;
        float old = currentLength;
        float total = 0;
        // The distances written out (the sums Vector3.Distance makes): the whole stroke is measured every frame,
        // and each distance is kept for the cut below.
        ReadOnlySpan<Vector3> all = CollectionsMarshal.AsSpan(points);
        if (lengths.Length < all.Length) lengths = new float[Math.Max(all.Length, lengths.Length * 2)];
        for (int i = 0; i + 1 < all.Length; i++)
        {
            float dx = all[i].x - all[i + 1].x, dy = all[i].y - all[i + 1].y, dz = all[i].z - all[i + 1].z;
            float len = MathF.Sqrt(dx * dx + dy * dy + dz * dz);
            lengths[i] = len;
            total += len;
        }
        if (cap < total)
        {
            float sum = 0;
            for (int i = 0; i + 1 < all.Length; i++)
            {
                float len = lengths[i];
                if (sum + len >= cap)
                {
                    Vector3 a = all[i], b = all[i + 1];
                    points[i + 1] = a + (b - a).normalized * (cap - sum);
                    points.RemoveRange(i + 2, points.Count - (i + 2));
                    break;
                }
                sum += len;
            }
        }
        if (cap <= total)
        {
            currentOffset += total - old;
            currentLength = cap;
            isMaxLength = true;
        }
        else
        {
            currentLength = total;
        }
    }

    [NonSerialized] float[] lengths = [];

    public virtual List<Vector3> CalcMedianPoints()
    {
        int type = LineConfig.instance!.smoothType;
        if (type != 0 && type != 2 && points.Count >= 2)
        {
            Smooth(Math.Max(1, currentSmooth));
            return median;
        }
        // The line is not the kept curve any more.
        knots.Clear();
        median.Clear();
        if (type == 2) median.AddRange(LineSmoother.SmoothLine(points.ToArray(), 0.15f));
        else median.AddRange(points);
        return median;
    }

    // The Catmull-Rom curve through the points (each point as given, then samples − 1 curve points to the next),
    // with the mirrored ends, written into `median` in place: it still holds the last call's curve, so the part
    // kept is moved by the points the head gained, and only segments with one of their four control points
    // changed are sampled again. While a finger holds, those are the few at the two ends of the stroke.
    void Smooth(int samples)
    {
        if (samples != curveSamples)
        {
            knots.Clear();
            curveSamples = samples;
        }
        int n = points.Count, segs = n - 1, shift = ShiftSinceLastCall();
        int lastN = knots.Count, kept = Math.Max(0, Math.Min(lastN - 1, segs - shift));
        CollectionsMarshal.SetCount(median, segs * samples + 1);
        Span<Vector3> into = CollectionsMarshal.AsSpan(median);
        // The head's new points come first: the kept curve moves up as a whole.
        if (shift > 0 && kept > 0) into.Slice(0, kept * samples).CopyTo(into.Slice(shift * samples));
        ReadOnlySpan<Vector3> pts = CollectionsMarshal.AsSpan(points);
        ReadOnlySpan<Vector3> last = CollectionsMarshal.AsSpan(knots);
        CollectionsMarshal.SetCount(knotKept, n);
        Span<bool> same = CollectionsMarshal.AsSpan(knotKept);
        for (int k = 0; k < n; k++)
        {
            int j = k - shift;
            same[k] = j >= 0 && j < lastN && pts[k].x == last[j].x && pts[k].y == last[j].y && pts[k].z == last[j].z;
        }
        for (int seg = 0; seg < segs; seg++)
        {
            int o = seg * samples;
            Vector3 p1 = pts[seg];
            into[o] = p1;
            // Kept: the four control points are the ones of the segment's last curve, mirrored at the same ends.
            if (seg >= shift && seg - shift < kept && same[seg] && same[seg + 1] && (seg == 0 || same[seg - 1])
                && (seg + 2 < n ? same[seg + 2] : seg - shift + 2 >= lastN)) continue;
            Vector3 p2 = pts[seg + 1];
            Vector3 p0 = seg > 0 ? pts[seg - 1] : 2f * p1 - p2;
            Vector3 p3 = seg + 2 < n ? pts[seg + 2] : 2f * p2 - p1;
            for (int step = 1; step < samples; step++) into[o + step] = CatmullRom.Interpolate(p0, p1, p2, p3, step / (float)samples);
        }
        into[segs * samples] = pts[n - 1];
        CollectionsMarshal.SetCount(knots, n);
        pts.CopyTo(CollectionsMarshal.AsSpan(knots));
    }

    // How many points the stroke gained at its head since the last call (points are added at the head only), found
    // from where the last call's third point now lies; 0 when it is not found near the head.
    int ShiftSinceLastCall()
    {
        if (knots.Count < 4) return 0;
        Vector3 third = knots[2];
        for (int d = 0; d <= 4 && d + 2 < points.Count; d++)
            if (points[d + 2].Equals(third)) return d;
        return 0;
    }

    public virtual void UpdateLineGeometry()
    {
        bool showCrosshair = LineConfig.instance!.showCrosshair;
        if (crosshair != null)
        {
            crosshair.SetActive(showCrosshair);
            if (showCrosshair && points.Count > 0) crosshair.transform.position = points[0];
        }
        List<Vector3> r = CalcMedianPoints();
        if (edgeCollider != null)
        {
            // The painter's inverse pose, taken once for the whole line: the same sums, in the same order, as the
            // transform's InverseTransformPoint makes for each point, so the edge is the one it would give.
            Transform own = transform;
            Quaternion q = Quaternion.Inverse(own.rotation);
            Vector3 origin = own.position, scale = own.lossyScale;
            float x2 = q.x * 2f, y2 = q.y * 2f, z2 = q.z * 2f;
            float xx = q.x * x2, yy = q.y * y2, zz = q.z * z2, xy = q.x * y2, xz = q.x * z2, yz = q.y * z2;
            float wx = q.w * x2, wy = q.w * y2, wz = q.w * z2;
            float ax = 1f - (yy + zz), bx = xy - wz, cx = xz + wy, ay = xy + wz, by = 1f - (xx + zz), cy = yz - wx;
            ReadOnlySpan<Vector3> line = CollectionsMarshal.AsSpan(r);
            CollectionsMarshal.SetCount(edgePoints, line.Length);
            Span<Vector2> edge = CollectionsMarshal.AsSpan(edgePoints);
            for (int i = 0; i < line.Length; i++)
            {
                Vector3 p = line[i];
                float vx = p.x - origin.x, vy = p.y - origin.y, vz = p.z - origin.z;
                float lx = ax * vx + bx * vy + cx * vz, ly = ay * vx + by * vy + cy * vz;
                edge[i] = new Vector2(scale.x == 0f ? 0f : lx / scale.x, scale.y == 0f ? 0f : ly / scale.y);
            }
            edgeCollider.SetPoints(edgePoints);
        }
        if (points.Count > 0 && knobCollider != null && r.Count > 0)
        {
            // The edge's last point is the line's oldest end in the painter's space already.
            Vector3 local = edgeCollider != null ? edgePoints[^1] : transform.InverseTransformPoint(r[^1]);
            knobCollider.offset = new Vector2(local.x, local.y);
        }
        UpdateLine(r);
    }

    public virtual void UpdateLine(List<Vector3> r)
    {
        if (lineRenderer == null) return;
        lineRenderer.positionCount = r.Count;
        if (linePositions.Length < r.Count) linePositions = new Vector3[Math.Max(r.Count, linePositions.Length * 2)];
        CollectionsMarshal.AsSpan(r).CopyTo(linePositions);
        lineRenderer.SetPositions(linePositions);
    }

    [NonSerialized] Vector3[] linePositions = [];

    /// <summary>Places the draw-bounds markers a band of a third of the camera's half height around the ball.</summary>
    public void UpdateDrawBounds()
    {
        if (UI.DrawBounds.instance is not { } bounds || !Alive(bounds) || Ball.instance == null || camera is not { } cam) return;
        Vector3 ball = Ball.instance.transform.position;
        float half = 0.33f * 0.5f * cam.orthographicSize;
        bounds.UpdateDrawBounds(ball + new Vector3(0, half, 0), ball - new Vector3(0, half, 0));
    }

    protected override void OnZoneEntered(Collider2D other)
    {
        if (!other.CompareTag("Ball") || !isMaxLength || Ball.instance == null) return;
        if (other.GetContacts(contactPoints) >= 1) Ball.instance.Jump(contactPoints[0].normalImpulse);
    }
}
