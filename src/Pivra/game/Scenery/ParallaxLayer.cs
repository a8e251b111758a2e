// A scenery layer that scrolls slower than the world (scrollSpeed 1 stays put in the world, 0 moves with the
// camera) and wraps around: once it leaves the view on one side (or its group's span, for a layer in a
// group), it jumps to the other side and starts counting from there again.
using Engine;
using Engine.Rendering;

// The type lives in Pivra; this folder groups the backgrounds and parallax layers.
// ReSharper disable once CheckNamespace
namespace Pivra;

public class ParallaxLayer : SceneryStep
{
    public float scrollSpeed = 1;
    public bool boundsFromChildren;
    public bool newRecalc;
    [NonSerialized] public SpriteRenderer? spriteRenderer;
    [NonSerialized] public CameraFollow? camera;
    public float cameraStartX;
    public float cameraStartY;
    public float startXOffset;
    public float startX;
    public float startY;
    public float cameraWidth;
    public float cameraHeight;
    [NonSerialized] public ParallaxParentLayer? parentParallax;
    public float offset;

    // What the last step read. Without newRecalc the step is a function of these alone, so when none changed
    // since, it would put the layer where it already is, and it is skipped.
    [NonSerialized] bool seen;
    [NonSerialized] float seenCameraX, seenHalfWidth, seenExtent, seenLo, seenHi;
    [NonSerialized] Vector3 seenPosition;

    protected override void OnStarted()
    {
        parentParallax = transform.parent?.GetComponent<ParallaxParentLayer>();
        spriteRenderer = GetComponent<SpriteRenderer>();
        camera = CameraFollow.instance;
        RecalcStarts();
        base.OnStarted();
    }

    void RecalcStarts()
    {
        if (camera?.camera == null) return;
        Vector3 c = camera.transform.position;
        cameraStartX = c.x;
        cameraStartY = c.y;
        cameraWidth = camera.Width;
        cameraHeight = camera.Height;
        Vector3 p = transform.position;
        startX = p.x;
        startY = p.y;
        startXOffset = c.x - p.x;
    }

    internal override int stage => 0;

    internal override void Step(in SceneryView view)
    {
        if (camera?.camera == null) return;
        // The pass read the follow camera's place and half width once for all the layers.
        bool sameView = ReferenceEquals(view.follow, camera);
        float c = sameView ? view.centre.x : camera.transform.position.x;
        float w = spriteRenderer != null ? spriteRenderer.boundsExtentX : 0;
        float half = sameView ? view.halfWidth : camera.HalfWidth;
        Vector3 p = transform.position;
        float groupLo = parentParallax != null ? parentParallax.Bounds.min.x : 0;
        float groupHi = parentParallax != null ? parentParallax.Bounds.max.x : 0;
        if (seen && !newRecalc && c == seenCameraX && half == seenHalfWidth && w == seenExtent && p.Equals(seenPosition)
            && groupLo == seenLo && groupHi == seenHi) return;
        Step(camera, c, w, half, p);
        seen = true;
        (seenCameraX, seenHalfWidth, seenExtent, seenLo, seenHi) = (c, half, w, groupLo, groupHi);
        seenPosition = transform.position;
    }

    void Step(CameraFollow camera, float c, float w, float half, Vector3 p)
    {
        if (newRecalc)
        {
            float s = startX + (c - cameraStartX) * scrollSpeed;
            if (s < c - half - w - 0.2f)
            {
                offset += camera.Width + 2 * w;
                cameraStartX = c;
                startX = p.x;
                s = c + half + w;
            }
            else if (s > c + half + w + 0.2f)
            {
                offset -= camera.Width + 2 * w;
                cameraStartX = c;
                startX = p.x;
                s = c - half - w;
            }
            transform.position = new Vector3(s, p.y, p.z);
            return;
        }
        float x = c - startXOffset - (c - cameraStartX) * scrollSpeed;
        float lo = -half, hi = half;
        if (parentParallax != null)
        {
            lo = Math.Min(parentParallax.Bounds.min.x, -half);
            hi = Math.Max(parentParallax.Bounds.max.x, half);
        }
        transform.position = new Vector3(x, p.y, p.z);
        if (x + w < c + lo)
        {
            transform.position = new Vector3(c + hi + w, p.y, p.z);
            RecalcStarts();
        }
        else if (x - w > c + hi)
        {
            transform.position = new Vector3(c + lo - w, p.y, p.z);
            RecalcStarts();
        }
    }
}
