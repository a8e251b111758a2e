// An animated dashed line: the texture repeats `tileX` times per unit of line length and scrolls by
// `moveSpeed` / 1000 each frame, whatever the frame's length. The material is the renderer's shared one, so
// every line using it scrolls together.
using Engine;
using Engine.Rendering;

// The type lives in Pivra.UI; this folder groups what the interface shows over a level.
// ReSharper disable once CheckNamespace
namespace Pivra.UI;

public class DashLine : Component
{
    public float tileX = 1;
    public float moveSpeed = 1;
    [NonSerialized] public LineRenderer? lineRenderer;
    public Vector3[] points = [];

    protected override void OnCreated() => lineRenderer = GetComponent<LineRenderer>();

    protected override void OnFrame()
    {
        UpdateLineRenderer();
        MoveLine();
    }

    public void OnEditorValidate() => UpdateLineRenderer();

    public void UpdateLineRenderer()
    {
        if (lineRenderer == null) return;
        if (points.Length != lineRenderer.positionCount) points = new Vector3[lineRenderer.positionCount];
        lineRenderer.GetPositions(points);
        if (lineRenderer.sharedMaterial is { } material) material.mainTextureScale = new Vector2(LineUtils.GetLineLength(points) * tileX, 1);
    }

    public void MoveLine()
    {
        if (lineRenderer?.sharedMaterial is not { } material) return;
        material.mainTextureOffset = new Vector2(material.mainTextureOffset.x + moveSpeed / 1000, 1);
    }
}
