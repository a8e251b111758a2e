// The type lives in Engine.Platform; this folder groups the clipboard, haptics and share sheet.
// ReSharper disable once CheckNamespace
namespace Engine.Platform;

/// <summary>The system clipboard, for text.</summary>
public interface IClipboard
{
    /// <summary>The clipboard's text; null when nothing can be pasted.</summary>
    string? GetText();

    void SetText(string text);
}
