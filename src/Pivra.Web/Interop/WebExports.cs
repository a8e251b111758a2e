using System.Runtime.InteropServices.JavaScript;
using Engine.Canvas;
using Engine.Platform;
using Pivra.Content;
using Pivra.Web.Host;

namespace Pivra.Web.Interop;

/// <summary>What the page script calls (see wwwroot/main.js).</summary>
internal static partial class WebExports
{
    static readonly WebHost host = new(new BrowserPage());
    static readonly BrowserClipboard clipboard = new();
    static BrowserShareSheet? shareSheet;

    /// <summary>The browser's own services, before anything of the game runs.</summary>
    internal static void InstallServices()
    {
        Log.writer = e => BrowserImports.Log((int)e.level, e.stackTrace == null ? e.text : e.text + "\n" + e.stackTrace);
        Application.productName = "Pivra";
        Application.urlHandler = BrowserImports.OpenUrl;
        PlatformServices.haptics = new BrowserHaptics();
        PlatformServices.clipboard = clipboard;
        PlatformServices.shareSheet = shareSheet = new BrowserShareSheet(clipboard);
    }

    /// <summary>The page's first call once the runtime is up, in place of running the program's entry point.</summary>
    [JSExport]
    internal static void Install() => InstallServices();

    /// <summary>The build's identity as build-info.json beside the page gives it; called before Start, or not at all.</summary>
    [JSExport]
    internal static void Identify(string commitHash, string branch, string buildVersion, string builtFrom, string dateString) =>
        host.Identify(new BuildIdentity { commitHash = commitHash, branch = branch, buildVersion = buildVersion, builtFrom = builtFrom, dateString = dateString });

    [JSExport]
    internal static void Start(int width, int height, string query) => host.Start(width, height, query);

    /// <summary>0 when no engine frame ran; 1 when one ran, 2 when one ran and a text field has the focus.</summary>
    [JSExport]
    internal static int Frame(double realDeltaSeconds) => !host.Frame(realDeltaSeconds) ? 0 : host.typing ? 2 : 1;

    [JSExport]
    internal static void Resize(int width, int height) => host.Resize(width, height);

    [JSExport]
    internal static void Pointer(int kind, int pointerId, double x, double y, int button, bool isMouse) =>
        host.Pointer(kind, pointerId, (float)x, (float)y, button, isMouse);

    [JSExport]
    internal static void SafeArea(double left, double bottom, double right, double top) =>
        host.SafeArea((float)left, (float)bottom, (float)right, (float)top);

    [JSExport]
    internal static void Key(string code, bool down) => host.Key(code, down);

    [JSExport]
    internal static void Text(string typed) => host.Text(typed);

    [JSExport]
    internal static int TextFieldAt(double x, double y) => host.TextFieldAt((float)x, (float)y);

    [JSExport]
    internal static string? FocusedText() => host.FocusedText();

    [JSExport]
    internal static void VisibilityChanged(bool hidden) => host.VisibilityChanged(hidden);

    [JSExport]
    internal static void PageHidden(bool kept) => host.PageHidden(kept);

    /// <summary>Why the game saves nothing this session; empty while it saves.</summary>
    [JSExport]
    internal static string SavingOff() => host.savingOff;

    [JSExport]
    internal static void GiveUpSave(bool saveFirst) => host.GiveUpSave(saveFirst);

    /// <summary>The page cannot keep progress (its storage is full or did not open): the game saves nothing more.</summary>
    [JSExport]
    internal static void StopSaving(string reason) => host.StopSaving(reason);

    /// <summary>What the start did with a save that could not be read (see WebHost.keptAsideHow).</summary>
    [JSExport]
    internal static int KeptAsideHow() => host.keptAsideHow;

    /// <summary>The name a save that could not be read was kept under at the start; empty when none was.</summary>
    [JSExport]
    internal static string KeptAside() => host.keptAside;

    [JSExport]
    internal static byte[] FontFile(bool bold) => bold ? ContentFonts.bold : ContentFonts.regular;

    [JSExport]
    internal static string FontFamily() => ContentFonts.familyName;

    /// <summary>The last frame's description as JSON, for tests that compare hosts.</summary>
    [JSExport]
    internal static string FrameDescriptionJson() => FrameJson.Write(FrameSource.current);

    /// <summary>The safe area the game sees, as [x, y, width, height] in canvas pixels from the bottom left, for tests.</summary>
    [JSExport]
    internal static string SafeAreaJson()
    {
        var r = Engine.Rendering.Screen.safeArea;
        return string.Create(System.Globalization.CultureInfo.InvariantCulture, $"[{r.x},{r.y},{r.width},{r.height}]");
    }

    [JSExport]
    internal static void ClipboardSeen(string text) => clipboard.Seen(text);

    [JSExport]
    internal static void ShareDone(int request, int result) => shareSheet?.Done(request, (ShareResult)result);
}
