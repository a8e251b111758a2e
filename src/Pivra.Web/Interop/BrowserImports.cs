/*
 * Declares the calls from .NET into the page's script, made by the browser services, BrowserPage
 * and the handlers WebExports.InstallServices sets; JSImport generates the bodies, so each name
 * must match a function of the script's module.
 */
using System.Runtime.InteropServices.JavaScript;

namespace Pivra.Web.Interop;

/// <summary>The page script's functions (main.js, module "pivra").</summary>
internal static partial class BrowserImports
{
    const string Module = "pivra";

    /// <summary>Hands the frame's commands to the replay; true when the replay lost what it kept (see BrowserPage.Draw).</summary>
    [JSImport("draw", Module)]
    internal static partial bool Draw(int address, int count);

    /// <summary>
    /// BrowserPage sends new texts before the frame's Draw, with first taken from
    /// canvas.firstNewText.
    /// </summary>
    [JSImport("addTexts", Module)]
    internal static partial void AddTexts([JSMarshalAs<JSType.Array<JSType.String>>] string[] texts, int first);

    [JSImport("storageGet", Module)]
    internal static partial string? StorageGet(string key);

    [JSImport("storageOther", Module)]
    internal static partial string? StorageOther(string key);

    /// <summary>
    /// An exception in the script comes back as a JSException, which KeyValueDataStorage turns into
    /// an IOException.
    /// </summary>
    [JSImport("storageSet", Module)]
    internal static partial void StorageSet(string key, string value);

    [JSImport("storageRemove", Module)]
    internal static partial void StorageRemove(string key);

    [JSImport("storageMove", Module)]
    internal static partial bool StorageMove(string fromKey, string toKey);

    [JSImport("log", Module)]
    internal static partial void Log(int level, string text);

    [JSImport("openUrl", Module)]
    internal static partial void OpenUrl(string url);

    [JSImport("clipboardWrite", Module)]
    internal static partial void ClipboardWrite(string text);

    [JSImport("canVibrate", Module)]
    internal static partial bool CanVibrate();

    [JSImport("vibrate", Module)]
    internal static partial void Vibrate(int milliseconds);

    /// <summary>
    /// False makes BrowserShareSheet drop the request and copy the text instead; after true,
    /// ShareDone must return the same request number.
    /// </summary>
    [JSImport("share", Module)]
    internal static partial bool Share(int request, string title, string text);
}
