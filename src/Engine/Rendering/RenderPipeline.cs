namespace Engine.Rendering;

/// <summary>
/// The render phase: each frame it clears <see cref="current"/> to the screen and the main camera's background,
/// then, for every enabled camera in ascending depth, adds the draw items of the renderers that camera shows
/// (its layer mask, its view), ordered by sorting layer, sorting order, then creation; then the UI adds its items
/// on top, and the drawers added after the render theirs. A camera drawing only part of the screen clips to it,
/// and one that clears its background and is not the first paints its part of the screen first.
/// After warm-up a frame allocates nothing: the item list, the camera list and the line point buffers are reused,
/// so a backend must draw the description before the next frame replaces it.
/// </summary>
public static class RenderPipeline
{
    static readonly List<Camera> cameras = new();
    static readonly List<Renderer> near = new();
    /// <summary>Still sprites visited this frame, whose visibility the next frame clears.</summary>
    static readonly List<Renderer> drawnFromGrid = new();
    static readonly List<Vector2[]> pointBuffers = new();
    static readonly List<Action<FrameDescription>> afterRender = new();
    static int pointBuffersUsed;
    /// <summary>The layer bit of each renderer of the per-frame list, in draw order, for the frame being drawn.</summary>
    static int[] layerBits = new int[64];

    /// <summary>The last frame drawn; reused from frame to frame.</summary>
    public static FrameDescription current { get; } = new();

    /// <summary>
    /// Adds a drawer that paints over the finished frame, after the world and the UI: the one place where hosts
    /// and content add their own drawing (a platform overlay, a test picture). Drawers run in the order they were
    /// added; adding one twice changes nothing; a fresh engine starts with none.
    /// </summary>
    public static void AddAfterRender(Action<FrameDescription> drawer)
    {
        ArgumentNullException.ThrowIfNull(drawer);
        if (!afterRender.Contains(drawer)) afterRender.Add(drawer);
    }

    public static void RemoveAfterRender(Action<FrameDescription> drawer) => afterRender.Remove(drawer);

    static RenderPipeline() => EngineLoop.AddResetHandler(ResetState);

    /// <summary>The frame loop's render phase: the scene, then the drawers added after the render.</summary>
    internal static void RenderFrame()
    {
        Render();
        for (int i = 0; i < afterRender.Count; i++)
        {
            try { afterRender[i](current); }
            catch (Exception e) { Platform.Log.Exception(e, "drawing after the render"); }
        }
    }

    /// <summary>Builds <see cref="current"/> from the scene as it stands.</summary>
    public static void Render()
    {
        var frame = current;
        var main = Camera.main;
        frame.Clear(Screen.width, Screen.height, main is { clearBackground: true } ? main.backgroundColor : Color.black);
        frame.frame = Time.frameCount;
        pointBuffersUsed = 0;

        var trails = TrailRenderer.recording;
        for (int i = 0; i < trails.Count; i++) trails[i].Record();

        SpriteGrid.TakeChanges();
        var renderers = Renderer.activeRenderers;
        for (int i = 0; i < drawnFromGrid.Count; i++) drawnFromGrid[i].isVisible = false;
        drawnFromGrid.Clear();
        SortForDrawing(renderers);
        // Each renderer's layer once a frame, in draw order, and the layers any of them is on, so that a camera
        // showing none of those layers (the interface's) walks nothing.
        if (layerBits.Length < renderers.Count) layerBits = new int[Math.Max(renderers.Count, layerBits.Length * 2)];
        int frameLayers = SpriteGrid.layers;
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            r.isVisible = false;
            int bit = 1 << (r.sceneObject.layer & 31);
            layerBits[i] = bit;
            frameLayers |= bit;
        }

        cameras.Clear();
        var all = Camera.allCameras;
        for (int i = 0; i < all.Count; i++) InsertByDepth(all[i]);

        for (int c = 0; c < cameras.Count; c++)
        {
            var camera = cameras[c];
            var view = new CameraView(camera);
            if (view.pixelsPerUnit <= 0f || view.pixelRect.width <= 0f) continue;
            bool clip = camera.rect != new Rect(0f, 0f, 1f, 1f);
            if (clip) frame.Add(new DrawItem { kind = DrawKind.PushClip, rect = view.pixelRect });
            if (c > 0 && camera.clearBackground)
                frame.Add(new DrawItem { kind = DrawKind.Rect, rect = view.pixelRect, color = camera.backgroundColor });
            int mask = camera.cullingMask;
            if ((mask & frameLayers) != 0) DrawWorld(frame, view, mask, renderers);
            if (clip) frame.Add(new DrawItem { kind = DrawKind.PopClip });
        }
        near.Clear();
        Renderer.FileStillSprites();

        UI.UIRenderer.Draw(frame);
    }

    // One camera's share of the world: the per-frame list and the still sprites near the view, both in draw
    // order, merged. Each renderer tests the view itself (a sprite with the box it keeps).
    static void DrawWorld(FrameDescription frame, in CameraView view, int mask, List<Renderer> renderers)
    {
        SpriteGrid.Near(view, near);
        var bits = layerBits;
        int a = 0, b = 0, count = renderers.Count;
        while (a < count || b < near.Count)
        {
            Renderer r;
            if (b == near.Count || (a < count && !DrawsAfter(renderers[a], near[b])))
            {
                if ((mask & bits[a]) == 0)
                {
                    a++;
                    continue;
                }
                r = renderers[a++];
            }
            else
            {
                r = near[b++];
                drawnFromGrid.Add(r);
                if ((mask & (1 << (r.sceneObject.layer & 31))) == 0) continue;
            }
            r.Draw(frame, view);
        }
    }

    // Stable: equal depths keep the order the cameras were enabled in.
    static void InsertByDepth(Camera camera)
    {
        int i = cameras.Count;
        while (i > 0 && cameras[i - 1].depth > camera.depth) i--;
        cameras.Insert(i, camera);
    }

    /// <summary>A screen point buffer for one line item of this frame, at least <paramref name="count"/> long.</summary>
    internal static Vector2[] RentPoints(int count)
    {
        if (pointBuffersUsed == pointBuffers.Count) pointBuffers.Add(new Vector2[Math.Max(8, (int)System.Numerics.BitOperations.RoundUpToPowerOf2((uint)count))]);
        var buffer = pointBuffers[pointBuffersUsed];
        if (buffer.Length < count)
        {
            buffer = new Vector2[(int)System.Numerics.BitOperations.RoundUpToPowerOf2((uint)count)];
            pointBuffers[pointBuffersUsed] = buffer;
        }
        pointBuffersUsed++;
        return buffer;
    }

    static void ResetState()
    {
        afterRender.Clear();
        // As a new program has it, whichever of the screen's reset and this one runs first: the next render fills it.
        current.Clear(0, 0, Color.black);
        current.frame = 0;
        cameras.Clear();
        near.Clear();
        drawnFromGrid.Clear();
        pointBuffers.Clear();
        pointBuffersUsed = 0;
    }

    // An insertion sort: the order barely changes between frames, so this is one pass most of the time, and it
    // allocates nothing. A frame that adds many renderers at once (a level placing thousands of objects, each
    // with pictures of several orders) would make it quadratic, so past a budget of moves in proportion to the
    // list the library's sort takes over. The order is total (creation breaks every tie), so both give one result.
    internal static void SortForDrawing(List<Renderer> list)
    {
        int movesLeft = 4 * list.Count + 64;
        for (int i = 1; i < list.Count; i++)
        {
            var item = list[i];
            int j = i - 1;
            if (!DrawsAfter(list[j], item)) continue;
            while (j >= 0 && DrawsAfter(list[j], item))
            {
                list[j + 1] = list[j];
                j--;
            }
            list[j + 1] = item;
            movesLeft -= i - 1 - j;
            if (movesLeft < 0)
            {
                list.Sort(drawOrder);
                return;
            }
        }
    }

    static readonly Comparison<Renderer> drawOrder = (a, b) => DrawsAfter(a, b) ? 1 : DrawsAfter(b, a) ? -1 : 0;

    static bool DrawsAfter(Renderer a, Renderer b)
    {
        if (a.sortingLayerID != b.sortingLayerID) return a.sortingLayerID > b.sortingLayerID;
        if (a.sortingOrder != b.sortingOrder) return a.sortingOrder > b.sortingOrder;
        return a.sequence > b.sequence;
    }
}
