// The type lives in Engine.UI; this folder groups the graphics, texts and their renderer.
// ReSharper disable once CheckNamespace
namespace Engine.UI;

public enum FontStyle
{
    Normal,
    Bold,
    Italic,
    BoldAndItalic,
}
