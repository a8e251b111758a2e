namespace Engine.UI;

/// <summary>Clips the graphics below it to its rectangle, for drawing and for pointer hits alike.</summary>
public class RectMask2D : Component
{
}
