using Engine.Platform;

namespace Pivra.Web.Interop;

/// <summary>
/// The system clipboard through the page. Writing goes to the browser at once; reading it is asynchronous and
/// needs the player's consent there, so the game reads the last text copied or pasted in this page.
/// </summary>
internal sealed class BrowserClipboard : IClipboard
{
    string? last;

    public string? GetText() => last;

    public void SetText(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        last = text;
        BrowserImports.ClipboardWrite(text);
    }

    /// <summary>The page saw a copy or paste of this text.</summary>
    public void Seen(string text) => last = text;
}
