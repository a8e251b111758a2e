// The type lives in Engine.Platform; this folder groups the clipboard, haptics and share sheet.
// ReSharper disable once CheckNamespace
namespace Engine.Platform;

/// <summary>Copy and paste of text through the host's clipboard (<see cref="PlatformServices.clipboard"/>).</summary>
public static class Clipboard
{
    /// <summary>The clipboard's text; null when nothing can be pasted.</summary>
    public static string? GetText()
    {
        try
        {
            string? text = PlatformServices.clipboard.GetText();
            return string.IsNullOrEmpty(text) ? null : text;
        }
        catch (Exception e)
        {
            Log.Exception(e, "reading the clipboard");
            return null;
        }
    }

    public static void SetText(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        try { PlatformServices.clipboard.SetText(text); }
        catch (Exception e) { Log.Exception(e, "writing the clipboard"); }
    }
}
