using Engine.Rendering;

// The type lives in Pivra; this folder groups the obstacles of a level.
// ReSharper disable once CheckNamespace
namespace Pivra;

/// <summary>One sprite of an obstacle and the entry of the theme's obstacle colours it takes.</summary>
[Serializable]
public class PaintedPart
{
    public SpriteRenderer? spriteRenderer;
    public int colorIndexInScheme;
}
