using Engine;
using Engine.Rendering;

namespace Pivra;

/// <summary>A line skin: its kind, its shop picture and the line's colour.</summary>
public class LineSkin : Component
{
    public LineSkinType lineType;
    public Sprite? image;
    public Color color = Color.white;
}
