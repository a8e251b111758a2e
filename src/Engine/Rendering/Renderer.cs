namespace Engine.Rendering;

/// <summary>
/// Something the cameras draw in the world. While it is active and enabled it sits in the render phase's list;
/// the phase draws the list ordered by sorting layer, then sorting order, then creation (later on top).
/// Its own <see cref="material"/> is a copy of the shared one made on first use, so changing it tints only this
/// renderer; <see cref="sharedMaterial"/> is the asset every renderer using it sees. Copies made by Instantiate
/// share the shared material and make their own copy on first use.
/// </summary>
public abstract class Renderer : Component
{
    static readonly List<Renderer> shown = new();
    /// <summary>Renderers still in <see cref="shown"/> that are no longer active: taken out together before the next
    /// draw, since taking each out of a long list on its own makes a level's worth of them quadratic.</summary>
    static int leftInList;

    static Renderer() => EngineLoop.AddResetHandler(ResetShown);

    /// <summary>In <see cref="shown"/>, possibly only until the next sweep.</summary>
    bool inList;
    /// <summary>Active, so drawn: in <see cref="shown"/> for good.</summary>
    bool listed;

    [SerializeField] Material? sharedMaterialValue;
    Material? ownMaterial;

    public int sortingOrder;
    /// <summary>Sorting layers draw in ascending value, before the order within a layer counts.</summary>
    public int sortingLayerID;

    /// <summary>The material asset, shared with every renderer that uses it.</summary>
    public Material? sharedMaterial
    {
        get => sharedMaterialValue;
        set
        {
            sharedMaterialValue = value;
            ownMaterial = null;
        }
    }

    /// <summary>This renderer's own material: a copy of the shared one (or a white one) made on first use.</summary>
    public Material material
    {
        get
        {
            if (ownMaterial == null)
            {
                ownMaterial = sharedMaterialValue == null ? new Material() : new Material(sharedMaterialValue);
                sharedMaterialValue = ownMaterial;
            }
            return ownMaterial;
        }
        set
        {
            sharedMaterialValue = value;
            ownMaterial = value;
        }
    }

    /// <summary>The world box it covers, for culling and for content that fits things to it.</summary>
    public abstract Bounds bounds { get; }

    Transform? ownTransform;

    /// <summary>The object's transform, found once: a component stays on its object for good.</summary>
    internal Transform drawnTransform => ownTransform ??= transform;

    /// <summary>Shown by some camera in the last frame drawn.</summary>
    public bool isVisible { get; internal set; }

    /// <summary>The colour the material multiplies what it paints with.</summary>
    internal Color materialTint => sharedMaterialValue?.tint ?? Color.white;

    /// <summary>Adds this renderer's draw items for one camera; culling is the renderer's, as only it knows its extent.</summary>
    internal abstract void Draw(FrameDescription frame, in CameraView view);

    /// <summary>The active renderers outside the grid of still sprites, in no particular order (the render phase sorts them).</summary>
    internal static List<Renderer> activeRenderers
    {
        get
        {
            if (leftInList > 0) Sweep();
            return shown;
        }
    }

    protected internal override void OnActivated()
    {
        if (listed) return;
        listed = true;
        if (inList) leftInList--;
        else
        {
            inList = true;
            shown.Add(this);
        }
    }

    protected internal override void OnDeactivated()
    {
        if (listed)
        {
            listed = false;
            if (this is SpriteRenderer { filed: true } s) SpriteGrid.Unfile(s, backToDrawing: false);
            else leftInList++;
        }
        isVisible = false;
    }

    /// <summary>A sprite leaving the grid of still ones is drawn from the per-frame list again.</summary>
    internal static void BackToDrawing(Renderer r)
    {
        if (!r.listed || r.inList) return;
        r.inList = true;
        shown.Add(r);
    }

    /// <summary>
    /// Frame ends a sprite's transform must stay the same through before it is filed with the still sprites.
    /// More than one: scenery that follows a camera which the physics moves skips a frame now and then (a frame
    /// with no fixed step), and filing it for that one frame only to take it out at the next costs more than
    /// drawing it.
    /// </summary>
    const int StillFramesBeforeFiling = 3;

    /// <summary>
    /// After a frame is drawn: the sprites whose boxes are measured and whose transforms did not change over
    /// the last few frames go from the per-frame list into the grid of still sprites.
    /// </summary>
    internal static void FileStillSprites()
    {
        if (leftInList > 0) Sweep();
        int kept = 0;
        for (int i = 0; i < shown.Count; i++)
        {
            var r = shown[i];
            if (r is SpriteRenderer s)
            {
                var t = s.drawnTransform;
                long version = t.version;
                if (s.stillVersion != version)
                {
                    s.stillVersion = version;
                    s.stillFrames = 0;
                }
                else if (++s.stillFrames >= StillFramesBeforeFiling && s.Measured(t) && SpriteGrid.File(s))
                {
                    s.inList = false;
                    continue;
                }
            }
            shown[kept++] = r;
        }
        shown.RemoveRange(kept, shown.Count - kept);
    }

    static void Sweep()
    {
        int kept = 0;
        for (int i = 0; i < shown.Count; i++)
        {
            var r = shown[i];
            if (r.listed) shown[kept++] = r;
            else r.inList = false;
        }
        shown.RemoveRange(kept, shown.Count - kept);
        leftInList = 0;
    }

    static void ResetShown()
    {
        foreach (var r in shown) r.inList = r.listed = false;
        shown.Clear();
        SpriteGrid.Clear();
        leftInList = 0;
    }
}
