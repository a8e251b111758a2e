using Engine;
using Engine.Rendering;
using Pivra;

namespace Pivra.Content.Scenery;

/// <summary>
/// What a scrolling texture's shader would do with the material floats the scenery writes, for a renderer that
/// paints pictures, not textures. With <see cref="repeat"/> set, a strip: "_offset" (in source widths) slides the
/// strip by whole periods' remainders, so its pattern stays put in the world while the strip follows the view.
/// With <see cref="cell"/> set, a tiled field over the object's unit box: "_TileU"/"_TileV" tiles across and
/// "_OffsetU"/"_OffsetV" shift them, one copy of the cell per tile, each nudged inside its tile so the field
/// does not read as a grid.
/// </summary>
public sealed class PatternShader : Component
{
    /// <summary>The renderer whose material carries the floats.</summary>
    public Renderer? source;

    /// <summary>The strip that slides, one period <see cref="period"/> local units long.</summary>
    public Transform? repeat;
    public float period = 1;
    /// <summary>World units of one "_offset" unit.</summary>
    public float sourceWidth = 1;

    /// <summary>The picture laid once per tile, <see cref="cellSize"/> world units across.</summary>
    public SceneObject? cell;
    public float cellSize = 0.5f;
    public int maxCells = 400;

    [NonSerialized] readonly List<Transform> cells = new();

    protected override void OnLateFrame()
    {
        if (source == null) return;
        Material m = source.material;
        if (repeat != null) Slide(m);
        if (cell != null) Tile(m);
    }

    void Slide(Material m)
    {
        float scale = MathF.Abs(transform.lossyScale.x);
        if (scale <= 0 || period <= 0) return;
        float periods = m.GetFloat(ParallaxTexture.OffsetProperty) * sourceWidth / (period * scale);
        Vector3 p = repeat!.localPosition;
        repeat.localPosition = new Vector3(-(periods - MathF.Floor(periods)) * period, p.y, p.z);
    }

    void Tile(Material m)
    {
        float tileU = m.GetFloat(ParallaxTextureFull.TileUProperty), tileV = m.GetFloat(ParallaxTextureFull.TileVProperty);
        Vector3 scale = transform.lossyScale;
        if (tileU <= 0 || tileV <= 0 || scale.x == 0 || scale.y == 0) return;
        float offsetU = m.GetFloat(ParallaxTextureFull.OffsetUProperty), offsetV = m.GetFloat(ParallaxTextureFull.OffsetVProperty);
        int used = 0;
        for (int i = (int)MathF.Floor(offsetU) - 1; i <= (int)MathF.Floor(offsetU + tileU) && used < maxCells; i++)
            for (int j = (int)MathF.Floor(offsetV) - 1; j <= (int)MathF.Floor(offsetV + tileV) && used < maxCells; j++)
            {
                float u = (i + 0.5f + 0.35f * Jitter(i, j) - offsetU) / tileU;
                float v = (j + 0.5f + 0.35f * Jitter(j, i) - offsetV) / tileV;
                if (u < -0.05f || u > 1.05f || v < -0.05f || v > 1.05f) continue;
                Transform t = Cell(used++);
                t.localPosition = new Vector3(u - 0.5f, v - 0.5f, 0);
                float s = cellSize * (0.85f + 0.15f * Jitter(i + 7, j + 3));
                t.localScale = new Vector3(s / scale.x, s / scale.y, 1);
            }
        for (int k = used; k < cells.Count; k++)
            if (cells[k].sceneObject.activeSelf) cells[k].sceneObject.SetActive(false);
    }

    Transform Cell(int index)
    {
        while (cells.Count <= index) cells.Add(Instantiate(cell!, transform).transform);
        Transform t = cells[index];
        if (!t.sceneObject.activeSelf) t.sceneObject.SetActive(true);
        return t;
    }

    // A fixed value in [-1, 1] per tile, so a tile's cell keeps its place as the field scrolls.
    static float Jitter(int a, int b)
    {
        float x = MathF.Sin(a * 12.9898f + b * 78.233f) * 43758.547f;
        return (x - MathF.Floor(x)) * 2 - 1;
    }
}
