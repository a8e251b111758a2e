using Engine;
using Engine.Rendering;

// The type lives in Pivra; this folder groups the obstacles of a level.
// ReSharper disable once CheckNamespace
namespace Pivra;

/// <summary>Colours an obstacle's parts from the active theme's obstacle colours when the obstacle starts.</summary>
public class ObstaclePainter : Component
{
    public List<PaintedPart> paintedParts = new();

    protected override void OnStarted() => Paint();

    /// <summary>Takes the theme's colours; a copy made as the view comes near paints at once.</summary>
    public void Paint()
    {
        Color[]? colors = ColorSchemeManager.instance?.GetActiveScheme().obstacleColors;
        if (colors == null) return;
        foreach (PaintedPart part in paintedParts)
        {
            if (part.spriteRenderer == null || (uint)part.colorIndexInScheme >= (uint)colors.Length) continue;
            part.spriteRenderer.color = colors[part.colorIndexInScheme];
        }
    }
}
