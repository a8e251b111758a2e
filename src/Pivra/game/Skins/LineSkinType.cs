// The type lives in Pivra; this folder groups the ball and line skins and their shop.
// ReSharper disable once CheckNamespace
namespace Pivra;

/// <summary>The kind of line a line skin draws; the value indexes the skin manager's painter templates.</summary>
public enum LineSkinType
{
    Normal = 0,
    LightBulb = 1,
    LightBulb2 = 2,
    RoadPainting = 3,
}
