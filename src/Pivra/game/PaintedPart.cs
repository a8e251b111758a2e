using Engine.Rendering;

namespace Pivra;

/// <summary>One sprite of an obstacle and the entry of the theme's obstacle colours it takes.</summary>
[Serializable]
public class PaintedPart
{
    public SpriteRenderer? spriteRenderer;
    public int colorIndexInScheme;
}
