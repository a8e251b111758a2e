// The type lives in Engine.Platform; this folder groups the clipboard, haptics and share sheet.
// ReSharper disable once CheckNamespace
namespace Engine.Platform;

/// <summary>A clipboard inside the program, for hosts without a system clipboard and for tests.</summary>
public sealed class MemoryClipboard : IClipboard
{
    string? text;

    public string? GetText() => text;

    public void SetText(string text) => this.text = text;
}
