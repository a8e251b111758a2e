using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// The root of a user interface. A root canvas in screen space sizes its own rectangle to the screen (overlay)
/// or to its camera's pixel rectangle (camera), divided by the scale factor, so that its children lay out in
/// canvas units. An overlay canvas's world space is screen pixels; a camera canvas sits in front of its camera
/// in world units, so pointer world points through that camera match element positions. A camera canvas without
/// a camera behaves as an overlay. A world-space canvas keeps the rectangle it was given and is seen through its
/// camera (or the main camera).
/// Canvases draw and take pointer hits in order: world and camera canvases, then overlays; within each, by
/// <see cref="sortingOrder"/>, then by creation. A nested canvas belongs to its root canvas's order.
/// </summary>
public class Canvas : Component
{
    static readonly List<Canvas> activeCanvases = new();
    static readonly List<Canvas> sortScratch = new();

    static Canvas() => EngineLoop.AddResetHandler(ResetStatics);

    public RenderMode renderMode = RenderMode.ScreenSpaceOverlay;
    public Camera? worldCamera;
    /// <summary>Distance in front of the camera of a camera canvas, in world units.</summary>
    public float planeDistance = 100f;
    public int sortingOrder;
    [SerializeField] float scaleFactorValue = 1f;
    /// <summary>Canvas units per reference pixel, used by the scaler; kept for templates.</summary>
    public float referencePixelsPerUnit = 100f;

    bool syncing;
    // The UI pass this root was last fitted to the screen in: once is enough within a pass.
    [NonSerialized] int syncedPass;
    // What the root was last fitted from. Game code asks rectangles for their size many times a frame, each ask
    // reaching up to the root; while all of this stands, fitting again would write what is already there.
    [NonSerialized] SyncKey synced;
    // The object's scaler, found again whenever a component or object anywhere came or went since the last look.
    [NonSerialized] CanvasScaler? scalerFound;
    [NonSerialized] long scalerLookedUpAt = -1;
    // The top-most canvas on or above this one, and the hierarchy it was found in.
    [NonSerialized] Canvas? rootFound;
    [NonSerialized] long rootLookedUpAt = -1;

    /// <summary>Screen pixels per canvas unit: the scaler's value when one is on the canvas, else the set value.</summary>
    public float scaleFactor
    {
        get
        {
            long now = SceneObject.hierarchyVersion;
            if (scalerLookedUpAt != now)
            {
                scalerFound = sceneObject.GetComponent<CanvasScaler>();
                scalerLookedUpAt = now;
            }
            var scaler = scalerFound;
            if (scaler != null && scaler.enabled) return scaler.ComputeScaleFactor(this);
            return scaleFactorValue;
        }
        set => scaleFactorValue = value > 0f ? value : throw new ArgumentOutOfRangeException(nameof(value), "a canvas scale factor must be positive");
    }

    public RectTransform rectTransform => transform as RectTransform
        ?? throw new InvalidOperationException($"canvas {name} needs a rect transform (create its object with SceneObject.Create<RectTransform>)");

    /// <summary>True when no canvas sits above this one.</summary>
    public bool isRootCanvas => rootCanvas == this;

    /// <summary>The top-most canvas on or above this one.</summary>
    public Canvas rootCanvas
    {
        get
        {
            // The canvases above change only with the hierarchy: every walk over the interface asks each canvas,
            // and the look up through the parents' components is found again only when something came, went or moved.
            long now = SceneObject.hierarchyVersion;
            if (rootLookedUpAt != now || rootFound == null)
            {
                var root = this;
                for (var t = transform.parent; t != null; t = t.parent)
                    if (t.sceneObject.GetComponent<Canvas>() is { } c) root = c;
                rootFound = root;
                rootLookedUpAt = now;
            }
            return rootFound;
        }
    }

    /// <summary>The camera through which the canvas is seen; null for an overlay (screen pixels are its world).</summary>
    public Camera? eventCamera
    {
        get
        {
            var root = rootCanvas;
            return root.renderMode switch
            {
                RenderMode.ScreenSpaceOverlay => null,
                RenderMode.ScreenSpaceCamera => Alive(root.worldCamera) ? root.worldCamera : null,
                _ => Alive(root.worldCamera) ? root.worldCamera : Camera.main,
            };
        }
    }

    /// <summary>The canvas's area on the screen in pixels.</summary>
    public Rect pixelRect
    {
        get
        {
            var root = rootCanvas;
            if (root.renderMode == RenderMode.ScreenSpaceCamera && Alive(root.worldCamera)) return root.worldCamera!.pixelRect;
            return new Rect(0f, 0f, Screen.width, Screen.height);
        }
    }

    protected internal override void OnCreated()
    {
        var rt = rectTransform;
        rt.canvasOnSelf = this;
        SyncRoot();
    }

    protected internal override void OnActivated()
    {
        if (!activeCanvases.Contains(this)) activeCanvases.Add(this);
    }

    protected internal override void OnDeactivated() => activeCanvases.Remove(this);

    protected internal override void OnDisposed()
    {
        activeCanvases.Remove(this);
        if (transform is RectTransform rt && rt.canvasOnSelf == this) rt.canvasOnSelf = null;
    }

    /// <summary>Keeps a root screen-space canvas's rectangle over its screen area.</summary>
    internal void SyncRoot()
    {
        int pass = RectTransform.currentPass;
        if (syncing || (pass != 0 && syncedPass == pass) || renderMode == RenderMode.WorldSpace || transform is not RectTransform rt) return;
        float s = scaleFactor;
        if (synced.Same(new SyncKey(this, rt, s)))
        {
            syncedPass = pass;
            return;
        }
        if (!isRootCanvas) return;
        syncing = true;
        syncedPass = pass;
        try
        {
            Vector2 size;
            if (renderMode == RenderMode.ScreenSpaceCamera && Alive(worldCamera))
            {
                var cam = worldCamera!;
                var pr = cam.pixelRect;
                var centre = cam.ScreenToWorldPoint(new Vector3(pr.x + pr.width * 0.5f, pr.y + pr.height * 0.5f, planeDistance));
                size = new Vector2(pr.width / s, pr.height / s);
                rt.SetRootPose(size, centre, cam.transform.rotation, s * cam.worldUnitsPerPixel);
            }
            else
            {
                size = new Vector2(Screen.width / s, Screen.height / s);
                rt.SetRootPose(size, new Vector3(Screen.width * 0.5f, Screen.height * 0.5f, 0f), Quaternion.identity, s);
            }
            // Taken after the fit, whose writes give the transform a new version.
            synced = new SyncKey(this, rt, s) { fitted = size };
        }
        finally { syncing = false; }
    }

    /// <summary>
    /// Everything a root's fit is worked out from: the mode, the screen, the scale, the camera's pose, size and
    /// rectangle, the root's own transform (moved by anyone, or given a new parent), and the anchors, pivot and size
    /// the fit gave, which the root must still have. While it holds, a fit would write nothing, so a canvas that
    /// stopped being a root since loses nothing by being passed over.
    /// </summary>
    struct SyncKey
    {
        readonly bool valid;
        readonly RenderMode mode;
        readonly Camera? camera;
        readonly int screenWidth, screenHeight;
        readonly float scale, plane, cameraSize;
        readonly Rect cameraRect;
        readonly long cameraVersion, ownVersion;
        readonly Vector2 anchorMin, anchorMax, pivot, sizeDelta;
        /// <summary>The size the fit gave.</summary>
        public Vector2 fitted;

        public SyncKey(Canvas canvas, RectTransform rt, float scale)
        {
            valid = true;
            mode = canvas.renderMode;
            camera = mode == RenderMode.ScreenSpaceCamera && Alive(canvas.worldCamera) ? canvas.worldCamera : null;
            screenWidth = Screen.width;
            screenHeight = Screen.height;
            this.scale = scale;
            plane = canvas.planeDistance;
            if (camera != null)
            {
                cameraSize = camera.orthographicSize;
                cameraRect = camera.rect;
                cameraVersion = camera.transform.version;
            }
            ownVersion = rt.version;
            anchorMin = rt.anchorMin;
            anchorMax = rt.anchorMax;
            pivot = rt.pivot;
            sizeDelta = rt.sizeDelta;
        }

        public readonly bool Same(in SyncKey now) =>
            valid && now.valid && mode == now.mode && ReferenceEquals(camera, now.camera)
            && screenWidth == now.screenWidth && screenHeight == now.screenHeight
            && scale.Equals(now.scale) && plane.Equals(now.plane) && cameraSize.Equals(now.cameraSize) && cameraRect.Equals(now.cameraRect)
            && cameraVersion == now.cameraVersion && ownVersion == now.ownVersion
            && now.anchorMin.Equals(Vector2.zero) && now.anchorMax.Equals(Vector2.zero)
            && now.pivot.Equals(new Vector2(0.5f, 0.5f)) && now.sizeDelta.Equals(fitted);
    }

    /// <summary>The active, enabled root canvases in draw order (reused list; do not keep it).</summary>
    internal static List<Canvas> RootsInDrawOrder()
    {
        // Written over the last answer in place, several times a frame: the list is only cut when it gets
        // shorter (emptying a list of references and inserting into it both go through base library code that
        // the page does not compile ahead of time).
        int count = 0;
        for (int i = 0; i < activeCanvases.Count; i++)
        {
            var c = activeCanvases[i];
            if (!c.isActiveAndEnabled || !c.isRootCanvas || c.transform is not RectTransform) continue;
            // Sorted as they are added: there are a handful, and creation breaks every tie, so the order is total.
            if (count == sortScratch.Count) sortScratch.Add(c);
            int at = count++;
            while (at > 0 && DrawsAfter(sortScratch[at - 1], c))
            {
                sortScratch[at] = sortScratch[at - 1];
                at--;
            }
            sortScratch[at] = c;
        }
        if (sortScratch.Count > count) sortScratch.RemoveRange(count, sortScratch.Count - count);
        return sortScratch;
    }

    static bool DrawsAfter(Canvas a, Canvas b)
    {
        bool overlayA = a.renderMode == RenderMode.ScreenSpaceOverlay, overlayB = b.renderMode == RenderMode.ScreenSpaceOverlay;
        if (overlayA != overlayB) return overlayA;
        if (a.sortingOrder != b.sortingOrder) return a.sortingOrder > b.sortingOrder;
        return a.sequence > b.sequence;
    }

    static void ResetStatics()
    {
        activeCanvases.Clear();
        sortScratch.Clear();
    }
}
