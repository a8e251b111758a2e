// The type lives in Engine.UI; this folder groups the graphics, texts and their renderer.
// ReSharper disable once CheckNamespace
namespace Engine.UI;

/// <summary>Clips the graphics below it to its rectangle, for drawing and for pointer hits alike.</summary>
public class RectMask2D : Component
{
}
