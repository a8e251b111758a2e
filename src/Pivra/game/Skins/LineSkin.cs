using Engine;
using Engine.Rendering;

// The type lives in Pivra; this folder groups the ball and line skins and their shop.
// ReSharper disable once CheckNamespace
namespace Pivra;

/// <summary>A line skin: its kind, its shop picture and the line's colour.</summary>
public class LineSkin : Component
{
    public LineSkinType lineType;
    public Sprite? image;
    public Color color = Color.white;
}
