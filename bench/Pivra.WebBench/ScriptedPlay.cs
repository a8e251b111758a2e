using Engine;
using Engine.Platform;
using Engine.Rendering;
using KestruneTools;
using KestruneTools.ECSGame;
using Pivra.Content;
using Pivra.Web.Host;

namespace Pivra.WebBench;

// A benchmark scene played headless through the browser host's own core (WebHost): the frame, the painting into
// the recorded canvas calls and the player's touches take the page's path; only the script's replay is missing.
// Everything runs on a fixed frame step with a seeded random source, so a run gives the same frames every time.
// The player's plan, also followed in the page: wait for the menu, tap PLAY, then put a finger in the lower part
// of the drawing frame ahead of the ball, draw rightwards and hold there, nudging the finger now and then: the
// camera follows the ball, so the finger keeps drawing a road ahead of it.

/// <summary>One benchmark scene run headless on a fresh engine, frame by frame.</summary>
public sealed class ScriptedPlay : IDisposable
{
    public const int Width = 824, Height = 1830, Seed = 26;
    public const float Dt = 1f / 60f;
    /// <summary>Frames from the start to the tap on PLAY, and from the tap to the finger's first touch.</summary>
    public const int MenuFrames = 60, BeforeDrawing = 20, DrawingSteps = 12, NudgeEvery = 6;

    sealed class MemoryPage : IBrowserPage, IKeyValueStore
    {
        public readonly Dictionary<string, string> values = new();
        public int commands;
        public IKeyValueStore storage => this;
        public void Draw(CommandCanvas canvas) => commands = canvas.count;
        public string? Get(string key) => values.GetValueOrDefault(key);
        public void Set(string key, string value) => values[key] = value;
        public void Remove(string key) => values.Remove(key);
    }

    readonly MemoryPage page = new();
    readonly WebHost host;
    readonly string dataFolder;
    readonly BenchScene scene;
    int frame;
    int drawStep = -1;
    float fingerX, fingerY, toX, toY;

    public ScriptedPlay(BenchScene scene, IReadOnlyDictionary<string, string>? storage = null)
    {
        this.scene = scene;
        dataFolder = Fresh(Seed);
        if (storage != null) foreach (var (k, v) in storage) page.values[k] = v;
        host = new WebHost(page);
        host.Start(Width, Height, scene.query);
    }

    /// <summary>The frame just run.</summary>
    public FrameDescription current => FrameSource.current;

    public int frameCount => frame;

    /// <summary>The number of recorded canvas values of the last frame.</summary>
    public int commandCount => page.commands;

    /// <summary>Runs one frame, after the input the plan gives at this frame.</summary>
    public void Step()
    {
        if (scene.plays) Play();
        host.Frame(Dt);
        frame++;
    }

    public void Run(int frames)
    {
        for (int i = 0; i < frames; i++) Step();
    }

    void Play()
    {
        if (frame == MenuFrames && PlayButton(current) is { } play)
        {
            host.Pointer(PointerRouter.Down, 1, play.x, play.y, 0, false);
            host.Pointer(PointerRouter.Up, 1, play.x, play.y, 0, false);
        }
        if (frame == MenuFrames + BeforeDrawing)
        {
            (fingerX, fingerY, toX, toY) = RoadPlan(DrawingArea(current));
            drawStep = 0;
            host.Pointer(PointerRouter.Down, 2, fingerX, fingerY, 0, false);
            return;
        }
        if (drawStep < 0) return;
        drawStep++;
        if (drawStep <= DrawingSteps)
        {
            float t = drawStep / (float)DrawingSteps;
            host.Pointer(PointerRouter.Move, 2, fingerX + (toX - fingerX) * t, fingerY + (toY - fingerY) * t, -1, false);
        }
        else if (drawStep % NudgeEvery == 0)
            host.Pointer(PointerRouter.Move, 2, toX + (drawStep / NudgeEvery % 2 == 0 ? 3 : -3), toY, -1, false);
    }

    /// <summary>The centre of the PLAY button's text, in canvas pixels from the bottom left.</summary>
    public static Vector2? PlayButton(FrameDescription frame)
    {
        foreach (var item in frame.items)
            if (item.kind == DrawKind.Text && item.text == "PLAY") return item.rect.center;
        return null;
    }

    /// <summary>The drawing frame (the largest one), or the whole screen without one, in canvas pixels from the bottom left.</summary>
    public static Rect DrawingArea(FrameDescription frame)
    {
        Rect? area = null;
        foreach (var item in frame.items)
            if (item.kind == DrawKind.Sprite && item.sprite == "drawing-frame" && (area == null || item.rect.width * item.rect.height > area.Value.width * area.Value.height))
                area = item.rect;
        return area ?? new Rect(0, 0, frame.width, frame.height);
    }

    /// <summary>
    /// Where the finger goes down and where it draws to and holds, in canvas pixels from the bottom left: low in
    /// the drawing area, where the fewest obstacles reach, from a little left of the ball to well ahead of it.
    /// </summary>
    public static (float x0, float y0, float x1, float y1) RoadPlan(Rect area) =>
        (area.x + area.width * 0.08f, area.y + area.height * 0.30f, area.x + area.width * 0.80f, area.y + area.height * 0.08f);

    /// <summary>
    /// A returning player's browser storage: a fresh game played to the saved level (the first bonus level if
    /// asked for, as the game keeps it across a restart), then the page closed, which saves.
    /// </summary>
    public static Dictionary<string, string> ReturningPlayerStorage(int levelIndex, bool bonus, string query)
    {
        using var play = new ScriptedPlay(new BenchScene("save", query, null, false, false));
        play.Run(30);
        var levels = GameRoot.instance!.Get<PivraLocationsController>();
        if (bonus) ECSUtils.AddOrModifyComponent(levels.e, new BonusLevelIsOn { index = 0 });
        // As the debug panel's jump does it: the levels played count keeps up with the index, as a real player's does.
        levels.DebugChangeLocation(levelIndex);
        play.Run(30);
        play.host.PageHidden(false);
        return new Dictionary<string, string>(play.page.values);
    }

    /// <summary>A fresh engine, framework and game on a temporary data folder, seeded.</summary>
    static string Fresh(int seed)
    {
        Log.ResetForTests();
        EngineLoop.Reset();
        string folder = Path.Combine(Path.GetTempPath(), "pivra-webbench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        PlatformServices.ResetForTests(folder);
        RandomSource.Seed(seed);
        FrameworkStatics.Reset();
        PivraStatics.Reset();
        return folder;
    }

    public void Dispose()
    {
        Log.ResetForTests();
        try { Directory.Delete(dataFolder, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
