// The type lives in Engine.Platform; this folder groups the clipboard, haptics and share sheet.
// ReSharper disable once CheckNamespace
namespace Engine.Platform;

/// <summary>The system share sheet: the player picks an app to send a text with.</summary>
public interface IShareSheet
{
    /// <summary>
    /// Opens the sheet with the text. <paramref name="onResult"/>, when given, hears the result once
    /// the player closes the sheet, usually on a later frame.
    /// </summary>
    void Share(string? subject, string text, string? title, Action<ShareResult>? onResult);
}
