// Sharing a text through the system share sheet. A title, when there is one, is both the sheet's title and
// the subject (mail apps show the subject). The answer counts as shared unless the platform says nothing was
// shared: a result it cannot tell is taken as shared, so never tie a reward to it. A sheet that fails to
// open is logged and answers not shared.
using Engine;
using Engine.Platform;

namespace KestruneTools.Share;

public static class ShareManager
{
    public static void Share(string text) => Share(text, null, null);

    public static void Share(string text, string? title) => Share(text, title, null);

    public static void Share(string text, Action<bool>? onResponse) => Share(text, null, onResponse);

    public static void Share(string text, string? title, Action<bool>? onResponse)
    {
        string? caption = string.IsNullOrEmpty(title) ? null : title;
        Action<ShareResult>? onResult = onResponse == null ? null : r => onResponse(r != ShareResult.NotShared);
        try
        {
            PlatformServices.shareSheet.Share(caption, text, caption, onResult);
        }
        catch (Exception e)
        {
            Log.Exception(e, "opening the share sheet");
            onResponse?.Invoke(false);
        }
    }

    /// <summary>Asks through the framework's own share popup instead of the platform's sheet.</summary>
    public static void ShowEmulation(string text, string? title, Action<bool>? onResponse) => Emulating(text, title, onResponse).Forget("share popup");

    static async Task Emulating(string text, string? title, Action<bool>? onResponse)
    {
        bool shared = await ShareNativeWindow.Show(title ?? "", text);
        onResponse?.Invoke(shared);
    }
}
