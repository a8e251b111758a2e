using Engine;
using Engine.Rendering;
using Engine.Skia;
using KestruneTools.ECSGame;
using KestruneTools.EditorTools.BuildModes;
using Pivra.Content;
using Pivra.UI;
using SkiaSharp;

// The type lives in Pivra.Tests.LevelLoop; this folder groups the level flow's tests.
// ReSharper disable once CheckNamespace
namespace Pivra.Tests.LevelLoop;

/// <summary>
/// The game started the way the hosts start it, at a phone's size, with the frames it draws: a player presses
/// the menu's play button and a finger draws the road under the ball, and the frames can be written as PNGs.
/// </summary>
public sealed class ScreenRun : IDisposable
{
    public const int Width = 540, Height = 960;

    public readonly GameHarness h;
    readonly SkiaFrameRenderer renderer = new(ContentFonts.regular, ContentFonts.bold);

    public ScreenRun(GameHarness h)
    {
        this.h = h;
        GameContent.Start(new HostStart { scene = GameContent.RegularLevelsScene, buildMode = BuildModeType.Develop, screenWidth = Width, screenHeight = Height });
        h.Frames(2);
    }

    public static string artifacts
    {
        get
        {
            var dir = new DirectoryInfo(AppContext.BaseDirectory);
            while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Pivra.slnx"))) dir = dir.Parent;
            return Path.Combine(dir?.FullName ?? throw new InvalidOperationException("no Pivra.slnx above the test folder"), "artifacts");
        }
    }

    public FrameDescription frame => RenderPipeline.current;

    /// <summary>Presses the menu's play button with a tap at its centre, as a finger would.</summary>
    public void TapPlay()
    {
        var menu = LoopFixture.Window<PivraMainMenuWindow>();
        Assert.True(menu.shown, "the main menu is not shown");
        Tap(ScreenCentre((Engine.UI.RectTransform)menu._buttonPlay!.transform));
    }

    public void Tap(Vector2 point)
    {
        Input.feed.TouchDown(5, point);
        h.Frame();
        Input.feed.TouchUp(5);
        h.Frame();
    }

    /// <summary>The centre of a UI rectangle in screen pixels.</summary>
    public static Vector2 ScreenCentre(Engine.UI.RectTransform rt)
    {
        var corners = new Vector3[4];
        rt.GetWorldCorners(corners);
        return new Vector2((corners[0].x + corners[2].x) / 2, (corners[0].y + corners[2].y) / 2);
    }

    /// <summary>Draws the road under the ball until the level reports its end; true when it was won.</summary>
    public bool DrawToTheEnd(int maxSeconds = 120)
    {
        GameManager manager = GameManager.Instance!;
        var ball = (Ball)manager.ballBody!;
        var finger = new DrawingFinger(LevelGenerator.instance!, ball.transform.position.x);
        int reports = h.publisher.reports.Count;
        for (int frames = 0; h.publisher.reports.Count == reports && frames < 60 * maxSeconds; frames++)
        {
            finger.Move(Camera.main!, ball.transform.position.x);
            h.Frame();
        }
        finger.Lift();
        h.Frame();
        return h.publisher.reports.Count > reports && h.publisher.reports[^1].completed;
    }

    /// <summary>
    /// Draws under the ball for a moment, then ends the level at the finish line as a won level does. For tests of
    /// what follows a level; whole levels drawn to their finish are tested on their own.
    /// </summary>
    public bool WinAfterDrawing(float drawSeconds = 1.5f)
    {
        GameManager manager = GameManager.Instance!;
        var ball = (Ball)manager.ballBody!;
        var finger = new DrawingFinger(LevelGenerator.instance!, ball.transform.position.x);
        int reports = h.publisher.reports.Count;
        for (int frames = 0; frames < (int)(drawSeconds * 60) && h.publisher.reports.Count == reports; frames++)
        {
            finger.Move(Camera.main!, ball.transform.position.x);
            h.Frame();
        }
        finger.Lift();
        if (h.publisher.reports.Count == reports) manager.WinGame();
        for (int frames = 0; frames < 60 * 10 && h.publisher.reports.Count == reports; frames++) h.Frame();
        return h.publisher.reports.Count > reports && h.publisher.reports[^1].completed;
    }

    public void Seconds(float seconds) => h.Frames((int)(seconds * 60));

    /// <summary>Plays the level without drawing a road, so the ball falls and the level is lost, then presses the
    /// lose window's restart and checks that the menu is back.</summary>
    public void LoseWithoutARoadAndRestart()
    {
        TapPlay();
        int reports = h.publisher.reports.Count;
        for (int i = 0; i < 60 * 20 && h.publisher.reports.Count == reports; i++) h.Frame();
        Seconds(3);
        var lose = LoopFixture.Window<PivraLoseLevelWindow>();
        Assert.True(lose.shown, "no lose window");
        Tap(ScreenCentre(lose.restartButton!.rectTransform));
        Seconds(1);
        Assert.True(LoopFixture.Window<PivraMainMenuWindow>().shown, "restart did not return to the menu");
    }

    public SKBitmap Render() => renderer.Render(frame);

    public string WritePng(string relativePath)
    {
        string path = Path.Combine(artifacts, relativePath);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        renderer.WritePng(frame, path);
        return path;
    }

    /// <summary>The text items of the frame that carry a text.</summary>
    public IEnumerable<DrawItem> Texts(string text) => frame.items.Where(i => i.kind == DrawKind.Text && i.text == text);

    public void Dispose() => renderer.Dispose();
}
