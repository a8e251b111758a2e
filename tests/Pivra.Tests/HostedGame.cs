using Engine;
using Engine.Platform;
using Engine.Rendering;
using Engine.Skia;
using Engine.UI;
using KestruneTools;
using KestruneTools.ECSGame;
using KestruneTools.ECSGame.Player.Money;
using KestruneTools.EditorTools.BuildModes;
using Pivra.UI;
using Pivra.Content;
using SkiaSharp;
using Windows = KestruneTools.UI.Windows;

namespace Pivra.Tests.PlayerPath;

/// <summary>
/// The game as a player's phone runs it: a fresh engine with the host's simulated SDKs, the scene started through
/// <see cref="GameContent.Start"/> in the browser's Release build, and a finger that only touches the screen.
/// Everything the test does goes through touches at screen positions, frames and the passing of real time; what it
/// reads (windows, the ball's position, the level's state) it only reads.
/// </summary>
public sealed class HostedGame : IDisposable
{
    /// <summary>The phone screen the tests play on unless they ask for another.</summary>
    public const int PhoneWidth = 540, PhoneHeight = 960;
    public const float Dt = 1f / 60f;
    const int tapFinger = 5;

    public readonly string scene;
    public readonly int width, height;
    public readonly string dataFolder;
    bool ownsFolder;
    bool ended;
    public readonly List<LogEntry> log = new();
    readonly int? remoteGameMode;
    SkiaFrameRenderer? renderer;

    HostedGame(string scene, string? dataFolder, int seed, int? remoteGameMode, int width, int height)
    {
        this.scene = scene;
        this.width = width;
        this.height = height;
        ownsFolder = dataFolder == null;
        this.dataFolder = dataFolder ?? Path.Combine(Path.GetTempPath(), "pivra-player-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(this.dataFolder);
        Log.ResetForTests();
        // The engine's reset puts the simulated publisher and ads SDKs in place, as a host without real ones has.
        EngineLoop.Reset();
        Log.logged += log.Add;
        PlatformServices.ResetForTests(this.dataFolder);
        RandomSource.Seed(seed);
        FrameworkStatics.Reset();
        PivraStatics.Reset();
        // The publisher's remote configuration, as its servers would hand it to this player.
        if (remoteGameMode is int mode) ((SimulatedPublisherSdk)Sdks.publisher).remoteValues["NewGameplay"] = mode;
        this.remoteGameMode = remoteGameMode;
        GameContent.Start(new HostStart { scene = scene, buildMode = BuildModeType.Release, screenWidth = width, screenHeight = height });
        Frames(2);
    }

    /// <summary>
    /// A first launch: an empty data folder. <paramref name="remoteGameMode"/> is the game mode that the
    /// publisher's remote configuration assigns; without it the game runs its default mode.
    /// </summary>
    public static HostedGame Launch(string scene = GameContent.RegularLevelsScene, int seed = 1, int? remoteGameMode = null,
        int width = PhoneWidth, int height = PhoneHeight) =>
        new(scene, null, seed, remoteGameMode, width, height);

    /// <summary>A launch on a phone whose data folder already holds this save file.</summary>
    public static HostedGame LaunchWithSave(byte[] save, string scene = GameContent.RegularLevelsScene, int seed = 1,
        int width = PhoneWidth, int height = PhoneHeight)
    {
        string folder = Path.Combine(Path.GetTempPath(), "pivra-player-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        File.WriteAllBytes(Path.Combine(folder, Serialization.fileName), save);
        return new HostedGame(scene, folder, seed, null, width, height) { ownsFolder = true };
    }

    /// <summary>
    /// The phone leaves the game as an operating system does (pause, then quit), and the game is started again
    /// on a new engine over the same data folder.
    /// </summary>
    public HostedGame Relaunch(int seed = 11)
    {
        EngineLoop.SendAppPause(true);
        EngineLoop.SendAppQuit();
        // The new launch takes over the folder; this one is over, and its disposal must not touch the new engine.
        var next = new HostedGame(scene, dataFolder, seed, remoteGameMode, width, height) { ownsFolder = ownsFolder };
        ended = true;
        return next;
    }

    /// <summary>
    /// The phone dies (a crash, a power cut): no pause, no quit, only what is already on disk; the game is started
    /// again on a new engine over the same data folder.
    /// </summary>
    public HostedGame Crash(int seed = 11)
    {
        var next = new HostedGame(scene, dataFolder, seed, remoteGameMode, width, height) { ownsFolder = ownsFolder };
        ended = true;
        return next;
    }

    public IEnumerable<string> Errors => log.Where(e => e.level == LogLevel.Error).Select(e => e.text);

    public IEnumerable<string> Warnings => log.Where(e => e.level == LogLevel.Warning).Select(e => e.text);

    public void Frame() => EngineLoop.RunFrame(Dt);

    public void Frames(int count) => EngineLoop.RunFrames(count, Dt);

    public void Seconds(float seconds) => Frames((int)MathF.Ceiling(seconds * 60));

    /// <summary>Runs frames until the condition holds; false when it did not within the given seconds.</summary>
    public bool Until(Func<bool> condition, float seconds) => EngineLoop.RunUntil(condition, Dt, (int)(seconds * 60));

    public static T Window<T>() where T : KestruneTools.UI.Window => Windows.Get<T>(null, false)!;

    public static IEnumerable<KestruneTools.UI.Window> ShownWindows => Windows.instance!.windows.Where(w => w.shown);

    public static PivraRoot root => (PivraRoot)GameRoot.instance!;

    public static PivraLocationsController levels => root.levels!;

    public static double money => PlayerMoneyController.GetData().amount;

    /// <summary>The centre of a UI rectangle in screen pixels.</summary>
    public static Vector2 ScreenCentre(RectTransform rt)
    {
        var corners = new Vector3[4];
        rt.GetWorldCorners(corners);
        return new Vector2((corners[0].x + corners[2].x) / 2, (corners[0].y + corners[2].y) / 2);
    }

    /// <summary>A short tap, touch down on one frame and up on the next.</summary>
    public void Tap(Vector2 point)
    {
        Input.feed.TouchDown(tapFinger, point);
        Frame();
        Input.feed.TouchUp(tapFinger);
        Frame();
    }

    /// <summary>Taps the centre of a button that a player can see and press.</summary>
    public void Tap(Button? button)
    {
        Assert.NotNull(button);
        Assert.True(button.sceneObject.activeInHierarchy, $"\"{button.name}\" is not on screen");
        Assert.True(button.interactable, $"\"{button.name}\" cannot be pressed");
        Vector2 p = ScreenCentre(button.rectTransform);
        Assert.True(p.x >= 0 && p.x <= width && p.y >= 0 && p.y <= height, $"\"{button.name}\" lies off the {width}x{height} screen at {p}");
        Tap(p);
    }

    /// <summary>Waits for a window to be shown, as a player waits for it to appear.</summary>
    public T WaitFor<T>(float seconds = 10) where T : KestruneTools.UI.Window
    {
        T w = Window<T>();
        Assert.True(Until(() => w.shown, seconds),
            $"{typeof(T).Name} did not show; shown: {string.Join(", ", ShownWindows.Select(x => x.GetType().Name))}");
        // The window's buttons take a moment to appear and to accept presses.
        Seconds(1.5f);
        return w;
    }

    /// <summary>Presses PLAY in the main menu and waits for the level to start.</summary>
    public void TapPlay()
    {
        var menu = WaitFor<Pivra.UI.PivraMainMenuWindow>();
        Tap(menu._buttonPlay);
        Assert.True(Until(() => GameManager.Instance is { gameIsStarted: true }, 2), "PLAY did not start the level");
    }

    /// <summary>Waits out a rewarded video that a tap started: the simulated one pays after a few real seconds.</summary>
    public void WatchVideo()
    {
        var ads = (SimulatedAdsSdk)Sdks.ads;
        Assert.True(ads.isShowing, "no video started");
        Assert.True(Until(() => !ads.isShowing, SimulatedAdsSdk.VideoSeconds + 2), "the video did not end");
        Frames(2);
    }

    /// <summary>Closes the rewarded video on the screen with its close button after a second, before it pays.</summary>
    public void CloseVideoEarly()
    {
        var ads = (SimulatedAdsSdk)Sdks.ads;
        Assert.True(ads.isShowing, "no video started");
        Seconds(1);
        Rect close = SimulatedAdsSdk.CloseButtonRect(width, height);
        Tap(close.center);
        Assert.False(ads.isShowing, "the close button left the video on");
        Frames(2);
    }

    /// <summary>The money counter as drawn, once it has stopped counting.</summary>
    public int MoneyShown()
    {
        var counter = PlayerMoneyView.instance!.money!;
        string last = counter.text;
        int still = 0;
        for (int frame = 0; frame < 60 * 20 && still < 60; frame++)
        {
            Frame();
            if (counter.text == last) still++;
            else (last, still) = (counter.text, 0);
        }
        Assert.True(still >= 60, "the money counter kept counting");
        Assert.Contains(last, TextsOnScreen);
        return int.Parse(last.TrimStart('$'), System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>How a stretch of play ended: the level's state, where the ball was, the money the level had collected.</summary>
    public readonly record struct Run(Level.State state, Vector3 ball, int collected)
    {
        public override string ToString() => $"{state} with the ball at ({ball.x:0.0}, {ball.y:0.0}), {collected} collected";
    }

    /// <summary>
    /// Draws the road under and ahead of the ball until the level ends. With <paramref name="liftAtX"/> the finger
    /// lifts once the ball has passed that x and draws no more; with <paramref name="pauseAtX"/> the play stops
    /// there with the level still running, the finger lifted. With <paramref name="jump"/> the ball first flies down
    /// from a short stroke onto the road. <paramref name="eachFrame"/> looks at every frame played.
    /// </summary>
    public Run Draw(float? liftAtX = null, float? pauseAtX = null, float maxSeconds = 120, bool jump = false, Action? eachFrame = null)
    {
        GameManager manager = GameManager.Instance!;
        Transform ball = manager.ballBody!.transform;
        var finger = new DrawingBot(LevelGenerator.instance!, manager.ballBody, jump);
        bool drawing = true;
        int collected = 0;
        Vector3 last = ball.position;
        for (int frame = 0; levels.state == Level.State.playing && frame < 60 * maxSeconds; frame++)
        {
            if (pauseAtX is { } stop && ball.position.x >= stop) break;
            if (drawing && liftAtX is { } x && ball.position.x >= x)
            {
                finger.Lift();
                drawing = false;
            }
            if (drawing) finger.Move(Camera.main!, ball.position);
            Frame();
            eachFrame?.Invoke();
            // The lost ball is hidden and its money handed over when the result comes; both are read before.
            if (levels.state == Level.State.playing && !manager.IsLose)
            {
                collected = Math.Max(collected, manager.GetWinMoney());
                last = ball.position;
            }
        }
        finger.Lift();
        Frame();
        return new Run(levels.state, manager.IsWin ? ball.position : last, Math.Max(collected, manager.IsWin ? manager.GetWinMoney() : 0));
    }

    /// <summary>
    /// After a won level, presses through the windows that follow until the main menu is back: never a video,
    /// except the bonus level's when <paramref name="takeBonusLevel"/>. Answers the windows passed, in order.
    /// </summary>
    public List<string> OnToTheMenu(bool takeBonusLevel = false, float seconds = 40)
    {
        var passed = new List<string>();
        var menu = Window<PivraMainMenuWindow>();
        for (int frame = 0; frame < 60 * seconds; frame++)
        {
            if (menu.shown && !ShownWindows.Any(w => w != menu)) return passed;
            foreach (var w in ShownWindows.ToList())
            {
                Button? next = w switch
                {
                    PivraWinLevelWindow win => win.nextLevelButton,
                    PivraRewardProgressWindow reward => reward.noThanksButton,
                    PivraBonusLevelWindow bonus => takeBonusLevel ? bonus.PlayButton : bonus.noThanks,
                    PivraNewThemeWindow theme => theme.coolButton,
                    PivraUnlockProgressSkinWindow unlock => unlock.GetComponentsInChildren<Button>().FirstOrDefault(b => b.name == "No Thanks"),
                    _ => null,
                };
                if (next == null || !next.sceneObject.activeInHierarchy || !next.interactable) continue;
                passed.Add(w.GetType().Name + " " + next.name);
                Tap(next);
                if (((SimulatedAdsSdk)Sdks.ads).isShowing) WatchVideo();
                break;
            }
            Frame();
        }
        Assert.Fail("the main menu did not come back; passed " + string.Join(", ", passed) + "; shown: " + string.Join(", ", ShownWindows.Select(w => w.GetType().Name)));
        return passed;
    }

    /// <summary>What the last frame drew.</summary>
    public static FrameDescription frame => RenderPipeline.current;

    /// <summary>The sprite items the last frame drew under a name, on the screen and of some size.</summary>
    public List<DrawItem> Drawn(string sprite) =>
        frame.items.Where(i => i.kind == DrawKind.Sprite && i.sprite == sprite && i.rect.width > 1 && i.rect.height > 1
            && i.rect.xMin >= 0 && i.rect.yMin >= 0 && i.rect.xMax <= width && i.rect.yMax <= height).ToList();

    /// <summary>The last frame's picture, as the host paints it.</summary>
    public SKBitmap Render() => (renderer ??= new(ContentFonts.regular, ContentFonts.bold)).Render(frame);

    /// <summary>Writes the last frame's picture under the test artifacts; answers its path.</summary>
    public string WritePng(string name)
    {
        string path = Path.Combine(LevelLoop.ScreenRun.artifacts, "player-path", name);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        (renderer ??= new(ContentFonts.regular, ContentFonts.bold)).WritePng(frame, path);
        return path;
    }

    /// <summary>The texts drawn in the last frame.</summary>
    public static IEnumerable<string> TextsOnScreen => RenderPipeline.current.items
        .Where(i => i.kind == DrawKind.Text && !string.IsNullOrEmpty(i.text)).Select(i => i.text!);

    /// <summary>Waits until a text is drawn on the screen; false when it did not show within the seconds.</summary>
    public bool TextShows(string text, float seconds = 5) => Until(() => TextsOnScreen.Contains(text), seconds);

    /// <summary>The number the publisher's SDK was told for each level result, in order, with completed or failed.</summary>
    public IEnumerable<string> PublisherReports => log.Select(e => e.text).Where(t => t.StartsWith("publisher SDK: level ", StringComparison.Ordinal));

    public void Dispose()
    {
        renderer?.Dispose();
        renderer = null;
        if (ended) return;
        ended = true;
        Log.ResetForTests();
        FrameworkStatics.Reset();
        PivraStatics.Reset();
        if (!ownsFolder) return;
        try { Directory.Delete(dataFolder, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
