namespace Engine.Rendering;

/// <summary>
/// A fading strip behind a moving object: each frame, before the cameras draw, the object's position is recorded
/// when it moved at least <see cref="minVertexDistance"/> from the last recorded point, and points older than
/// <see cref="time"/> seconds of game time are dropped. The strip runs from the object (start: the gradient's
/// colour at 0 and <see cref="startWidth"/>) to the oldest point (end). While not <see cref="emitting"/> nothing
/// is recorded and the strip shrinks away; <see cref="Clear"/> drops every point at once.
/// </summary>
public class TrailRenderer : Renderer, IStrip
{
    static readonly List<TrailRenderer> activeTrails = new();

    static TrailRenderer() => EngineLoop.AddResetHandler(activeTrails.Clear);

    /// <summary>Seconds a point lives.</summary>
    public float time = 5f;
    public float startWidth = 1f;
    public float endWidth;
    public float widthMultiplier = 1f;
    public float minVertexDistance = 0.1f;
    public bool emitting = true;
    public Gradient colorGradient = new();

    // A ring of recorded points, oldest first, with the game time each was recorded at.
    Vector3[] ring = new Vector3[16];
    float[] stamps = new float[16];
    int first;
    int stored;
    int recordedFrame = -1;

    public Color startColor
    {
        get => colorGradient.Evaluate(0f);
        set => SetEnds(value, endColor);
    }

    public Color endColor
    {
        get => colorGradient.Evaluate(1f);
        set => SetEnds(startColor, value);
    }

    // A fresh gradient, as the old one may be an asset shared with other trails.
    void SetEnds(Color start, Color end)
    {
        var g = new Gradient();
        g.SetKeys(
        [new GradientColorKey(start, 0f), new GradientColorKey(end, 1f)],
            [new GradientAlphaKey(start.a, 0f), new GradientAlphaKey(end.a, 1f)]);
        colorGradient = g;
    }

    /// <summary>The recorded points (the object's own position not included).</summary>
    public int positionCount => stored;

    /// <summary>A recorded point, 0 being the oldest.</summary>
    public Vector3 GetPosition(int index)
    {
        if ((uint)index >= (uint)stored) throw new ArgumentOutOfRangeException(nameof(index), index, $"the trail has {stored} points");
        return ring[(first + index) % ring.Length];
    }

    public void Clear()
    {
        first = 0;
        stored = 0;
    }

    /// <summary>Once per frame: drop old points, record the object's position when it moved far enough.</summary>
    internal void Record()
    {
        if (recordedFrame == Time.frameCount) return;
        recordedFrame = Time.frameCount;
        float now = Time.time;
        while (stored > 0 && now - stamps[first] > time)
        {
            first = (first + 1) % ring.Length;
            stored--;
        }
        if (!emitting) return;
        var p = drawnTransform.position;
        if (stored > 0)
        {
            var last = ring[(first + stored - 1) % ring.Length];
            if ((p - last).sqrMagnitude < minVertexDistance * minVertexDistance) return;
        }
        if (stored == ring.Length) Grow();
        int at = (first + stored) % ring.Length;
        ring[at] = p;
        stamps[at] = now;
        stored++;
    }

    void Grow()
    {
        var r = new Vector3[ring.Length * 2];
        var s = new float[ring.Length * 2];
        for (int i = 0; i < stored; i++)
        {
            r[i] = ring[(first + i) % ring.Length];
            s[i] = stamps[(first + i) % ring.Length];
        }
        ring = r;
        stamps = s;
        first = 0;
    }

    // The strip's points from the head: the object while emitting (unless it sits on the newest point), then
    // the recorded ones newest first.
    bool HeadShown => emitting && (stored == 0 || drawnTransform.position != ring[(first + stored - 1) % ring.Length]);

    int IStrip.stripCount => stored + (HeadShown ? 1 : 0);

    Vector3 IStrip.StripPoint(int i)
    {
        if (HeadShown)
        {
            if (i == 0) return transform.position;
            i--;
        }
        return ring[(first + stored - 1 - i) % ring.Length];
    }

    public override Bounds bounds => Strip.Bounds(this, transform.position, Math.Max(startWidth, endWidth) * Math.Abs(widthMultiplier));

    internal override void Draw(FrameDescription frame, in CameraView view)
    {
        var tint = materialTint;
        if (!ReferenceEquals(colorGradient, evaluatedGradient) || colorGradient.version != evaluatedVersion)
        {
            (evaluatedGradient, evaluatedVersion) = (colorGradient, colorGradient.version);
            (headColor, tailColor) = (colorGradient.Evaluate(0f), colorGradient.Evaluate(1f));
        }
        var style = new DrawItem
        {
            startWidth = startWidth * widthMultiplier,
            endWidth = endWidth * widthMultiplier,
            startColor = headColor * tint,
            endColor = tailColor * tint,
        };
        int n = GatherStrip();
        isVisible |= Strip.Draw(stripPoints, n, Math.Max(startWidth, endWidth) * Math.Abs(widthMultiplier), frame, view, style);
    }

    // The gradient's colours at the head and the tail, worked out again only when the gradient is another or changed.
    Gradient? evaluatedGradient;
    int evaluatedVersion;
    Color headColor, tailColor;

    // The strip's points gathered once a frame, head first, so that neither the view test nor the screen places
    // work out point by point whether the head is shown.
    Vector3[] stripPoints = new Vector3[16];

    int GatherStrip()
    {
        bool head = HeadShown;
        int n = stored + (head ? 1 : 0);
        if (stripPoints.Length < n) stripPoints = new Vector3[Math.Max(n, stripPoints.Length * 2)];
        int k = 0;
        if (head) stripPoints[k++] = drawnTransform.position;
        for (int i = 0; i < stored; i++) stripPoints[k++] = ring[(first + stored - 1 - i) % ring.Length];
        return n;
    }

    internal static List<TrailRenderer> recording => activeTrails;

    protected internal override void OnActivated()
    {
        base.OnActivated();
        activeTrails.Add(this);
    }

    protected internal override void OnDeactivated()
    {
        base.OnDeactivated();
        activeTrails.Remove(this);
    }
}
