using Engine;
using Engine.Platform;

namespace Pivra.Web.Interop;

/// <summary>
/// The browser's share sheet where it has one (phones); elsewhere the text goes to the clipboard and the result
/// is unknown. Results arrive from the page later and reach the game on its next frame.
/// </summary>
internal sealed class BrowserShareSheet : IShareSheet
{
    readonly Dictionary<int, Action<ShareResult>?> waiting = new();
    readonly BrowserClipboard clipboard;
    int next;

    public BrowserShareSheet(BrowserClipboard clipboard) => this.clipboard = clipboard;

    public void Share(string? subject, string text, string? title, Action<ShareResult>? onResult)
    {
        int request = ++next;
        waiting[request] = onResult;
        if (BrowserImports.Share(request, title ?? subject ?? "", text)) return;
        waiting.Remove(request);
        clipboard.SetText(text);
        if (onResult != null) EngineLoop.PostFromAnyThread(() => onResult(ShareResult.Unknown));
    }

    public void Done(int request, ShareResult result)
    {
        if (!waiting.Remove(request, out var onResult) || onResult == null) return;
        EngineLoop.PostFromAnyThread(() => onResult(result));
    }
}
