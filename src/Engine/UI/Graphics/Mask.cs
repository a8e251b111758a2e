// The type lives in Engine.UI; this folder groups the graphics, texts and their renderer.
// ReSharper disable once CheckNamespace
namespace Engine.UI;

/// <summary>Clips the graphics below it to its rectangle; with <see cref="showMaskGraphic"/> off its own graphic is not drawn (it still takes hits).</summary>
public class Mask : Component
{
    public bool showMaskGraphic = true;
}
