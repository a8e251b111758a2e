// The type lives in Pivra; this folder groups the lines a finger draws.
// ReSharper disable once CheckNamespace
namespace Pivra;

/// <summary>The drawing frame of the tutorial level; the tutorial forces its answer through the base's flags.</summary>
public class TutorialDrawingFrame : DrawingFrame
{
}
