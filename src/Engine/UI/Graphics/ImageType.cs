// The type lives in Engine.UI; this folder groups the graphics, texts and their renderer.
// ReSharper disable once CheckNamespace
namespace Engine.UI;

/// <summary>How an image shows its sprite: whole, nine-sliced, tiled, or partly filled.</summary>
public enum ImageType
{
    Simple,
    Sliced,
    Tiled,
    Filled,
}
