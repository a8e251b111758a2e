using Engine;
using Engine.Canvas;
using Engine.Platform;
using Engine.UI;
using KestruneTools.ECSGame;
using Pivra.Content;

namespace Pivra.Web.Host;

// The game in a page. The page's script owns the clock (animation frames), the canvas and the events; it calls
// in here, and everything here runs on the page's one thread:
// - Identify (before Start, where the page found the build's identity file): the identity the settings window
//   shows, in place of the one the build stamped.
// - Start: the data folder in browser storage, the publisher's remote values a tester put in the address, the
//   store address the rate prompt opens turned into the store's web page, the content started at the canvas's
//   pixel size; then the page reports the safe area (and again on resize).
// - Frame: one engine frame of the real time since the last frame (the engine caps long gaps), then the
//   frame description painted into recorded canvas calls that the page replays; animation frames that come
//   before the game's target frame rate asks for the next frame run nothing and leave the last picture.
// - Hidden page: the game pauses, and files are flushed; shown again: it resumes. Unloaded: it quits once.
// - One tab at a time owns the save (the page's script arranges it): a tab giving the save up to a newer one
//   saves what it has, then saves nothing more this session. Where saving is off (the storage failed or was
//   refused, or another tab owns the save) the page tells the player why.

/// <summary>The browser host's core, free of any script binding so it can be driven in tests.</summary>
public sealed class WebHost
{
    readonly IBrowserPage page;
    readonly CommandCanvas canvas = new();
    readonly PointerRouter pointers = new();
    readonly FramePacer pacer = new();
    FramePainter? painter;
    bool paused;
    bool quit;

    public WebHost(IBrowserPage page) => this.page = page;

    public bool started => painter != null;

    public void Start(int width, int height, string query)
    {
        if (started) throw new InvalidOperationException("the web host has already started");
        DataFiles.storage = new KeyValueDataStorage(page.storage);
        Preferences.Reload();
        painter = ContentFonts.CreatePainter();
        Action<string> open = Application.urlHandler;
        Application.urlHandler = url => open(StoreLink.ForPage(url));
        if (Sdks.publisher is SimulatedPublisherSdk publisher)
            foreach (var (key, value) in PageQuery.RemoteValues(query)) publisher.remoteValues[key] = value;
        var start = PageQuery.Read(query, width, height);
        start.identity = identity;
        GameContent.Start(start);
    }

    BuildIdentity? identity;

    /// <summary>
    /// The build's identity as the file published beside the page gives it, told before the start; a page
    /// without that file starts with the identity the build stamped into the program.
    /// </summary>
    public void Identify(BuildIdentity identity)
    {
        if (started) throw new InvalidOperationException("the build's identity is told before the web host starts");
        this.identity = identity;
    }

    /// <summary>The insets of the notch and rounded corners, in canvas pixels.</summary>
    public void SafeArea(float left, float bottom, float right, float top)
    {
        static float Inset(float v) => float.IsFinite(v) ? Math.Max(0f, v) : 0f;
        int w = Engine.Rendering.Screen.width, h = Engine.Rendering.Screen.height;
        float l = Math.Min(Inset(left), w), r = Math.Min(Inset(right), w - l);
        float b = Math.Min(Inset(bottom), h), t = Math.Min(Inset(top), h - b);
        Engine.Rendering.Screen.safeArea = new Rect(l, b, w - l - r, h - b - t);
    }

    /// <summary>Runs an engine frame when the pacer asks for one; true when it ran (and took the queued input).</summary>
    public bool Frame(double realDeltaSeconds)
    {
        if (painter == null) throw new InvalidOperationException("start the web host before running frames");
        if (pacer.Tick(realDeltaSeconds, Time.targetFrameRate) is not { } seconds) return false;
        EngineLoop.RunFrame((float)seconds);
        painter.Paint(FrameSource.current, canvas);
        page.Draw(canvas);
        return true;
    }

    public void Resize(int width, int height) => Engine.Rendering.Screen.SetSize(width, height);

    public void Pointer(int kind, int pointerId, float x, float y, int button, bool isMouse) =>
        pointers.Pointer(Input.feed, kind, pointerId, x, y, button, isMouse);

    public void Key(string code, bool down)
    {
        var key = KeyMap.FromCode(code);
        if (key == KeyCode.None) return;
        if (down) Input.feed.KeyDown(key);
        else Input.feed.KeyUp(key);
    }

    /// <summary>Typed text for the focused field, in the engine's written form ("\b" deletes, "\n" is enter).</summary>
    public void Text(string typed) => Input.feed.Text(typed);

    /// <summary>
    /// What a tap at this point (canvas pixels from the bottom left) would focus: -1 for no text field, else the
    /// field's content type (0 any text, 1 a whole number, 2 a decimal number), for the page's keyboard kind.
    /// </summary>
    public int TextFieldAt(float x, float y) => InputField.At(new Vector2(x, y)) is { } field ? (int)field.contentType : -1;

    /// <summary>Whether a text field takes typing now.</summary>
    public bool typing => InputField.focusedField != null;

    /// <summary>The text of the field that takes typing now; null when no field does.</summary>
    public string? FocusedText() => InputField.focusedField?.text;

    public void VisibilityChanged(bool hidden)
    {
        if (hidden) Flush();
        if (hidden == paused || quit) return;
        paused = hidden;
        if (hidden) pointers.CancelAll(Input.feed);
        EngineLoop.SendAppPause(hidden);
    }

    /// <summary>The page goes away; a page kept in the back-forward cache only pauses.</summary>
    public void PageHidden(bool kept)
    {
        VisibilityChanged(true);
        if (kept || quit) return;
        quit = true;
        EngineLoop.SendAppQuit();
        Flush();
    }

    /// <summary>Why the game saves nothing this session, for the page to tell the player; empty while it saves.</summary>
    public string savingOff => Serialization.savingOffReason ?? "";

    /// <summary>The file a save that could not be read was kept aside as, for the page to tell the player; empty when none was.</summary>
    public string keptAside => Serialization.lastKeptAside ?? "";

    /// <summary>
    /// What the start did with a save that could not be read: 0 nothing (none failed), 1 kept it aside (there was
    /// no other copy), 2 kept it aside and loaded the storage's other copy, 3 kept both copies aside.
    /// </summary>
    public int keptAsideHow => Serialization.restoredOtherCopy ? 2 : Serialization.keptAsideCount >= 2 ? 3 : Serialization.lastKeptAside != null ? 1 : 0;

    /// <summary>The page cannot keep progress: nothing more is saved this session.</summary>
    public void StopSaving(string reason) => Serialization.StopSaving(reason);

    /// <summary>
    /// Another tab takes the save over: this one saves what it has (unless the other could not wait for it),
    /// then saves nothing more.
    /// </summary>
    public void GiveUpSave(bool saveFirst)
    {
        if (saveFirst && started && !quit && GameRoot.instance is { } root && root.saveOnPauseOrExit) root.Save();
        Flush();
        Serialization.StopSaving("the game is open in another tab, which keeps the progress now");
    }

    /// <summary>Writes what an earlier failed write left unsaved.</summary>
    static void Flush()
    {
        try { Preferences.Save(); }
        catch (Exception e) { Log.Exception(e, "saving preferences as the page hides"); }
    }
}
