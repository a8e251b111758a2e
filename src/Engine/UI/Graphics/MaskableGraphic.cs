// The type lives in Engine.UI; this folder groups the graphics, texts and their renderer.
// ReSharper disable once CheckNamespace
namespace Engine.UI;

/// <summary>A graphic that rect masks and scroll viewports above it clip.</summary>
public abstract class MaskableGraphic : Graphic
{
    /// <summary>Off: the graphic ignores the clips above it.</summary>
    public bool maskable = true;
}
