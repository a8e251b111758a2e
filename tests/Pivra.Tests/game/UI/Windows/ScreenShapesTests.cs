using Engine;
using Engine.Rendering;
using KestruneTools.ECSGame;
using Pivra.Content.Game;
using Pivra.Content.Sprites;
using Pivra.Tutorial;
using Pivra.UI;
using Xunit.Abstractions;
using static Pivra.Tests.PlayerPath.HostedGame;

namespace Pivra.Tests.PlayerPath;

/// <summary>
/// The menu, the start of a level and the win and lose windows on a tall phone, a desktop window and a landscape
/// phone under every theme, and the tutorial's hints as they appear: what the menu and the windows write has no
/// piece of the level (an obstacle, a cage, a warning, the ball) drawn over or under it, the win window keeps clear
/// of the HUD, and a hint's band reaches both edges of the screen without covering the ball or the line.
/// </summary>
[Collection("Engine")]
public class ScreenShapesTests(ITestOutputHelper output)
{
    static readonly (int width, int height)[] sizes = [(412, 915), (1280, 800), (915, 412)];

    public static TheoryData<int, int, int> SizesAndThemes
    {
        get
        {
            var data = new TheoryData<int, int, int>();
            foreach ((int w, int h) in sizes)
                for (int theme = 0; theme < GameThemes.names.Count; theme++) data.Add(w, h, theme);
            return data;
        }
    }

    public static TheoryData<int, int> Sizes
    {
        get
        {
            var data = new TheoryData<int, int>();
            foreach ((int w, int h) in sizes) data.Add(w, h);
            return data;
        }
    }

    static readonly string[] levelPieces = ["Warning/", "Obstacle", "Cage", "Bird", "Cross", "Ball/", "Bicycle/", "FinishFlag"];

    /// <summary>A piece of the level: an obstacle, a cage or its bird, a cross, a warning arrow or its mark, the ball.</summary>
    static bool IsLevelPiece(DrawItem i) =>
        (i.kind == DrawKind.Sprite && i.sprite is { } s && levelPieces.Any(p => s.StartsWith(p, StringComparison.Ordinal)) && i.color.a > 0.05f)
        || (i.kind == DrawKind.Text && i.text == "!");

    static bool Overlap(Rect a, Rect b) => a.xMin < b.xMax && b.xMin < a.xMax && a.yMin < b.yMax && b.yMin < a.yMax;

    static Rect Inset(Rect r, float by) => Rect.MinMaxRect(r.xMin + by, r.yMin + by, r.xMax - by, r.yMax - by);

    /// <summary>
    /// The words of the interface on the screen: every text but a warning's mark, where its letters are (the
    /// label's box, narrowed to the width the words take at their size), and its place in the frame's order.
    /// </summary>
    static IEnumerable<(string text, Rect ink, int at)> Words() =>
        frame.items.Select((i, at) => (i, at)).Where(x => x.i.kind == DrawKind.Text && !string.IsNullOrWhiteSpace(x.i.text) && x.i.text != "!" && x.i.color.a > 0.3f)
            .Select(x =>
            {
                DrawItem i = x.i;
                string[] lines = i.text!.Split('\n');
                float wide = Math.Min(i.rect.width, lines.Max(l => l.Length) * i.fontSize * 0.62f);
                float high = Math.Min(i.rect.height, lines.Length * i.fontSize * 1.2f);
                // Where the letters start along the line: the label's left edge, its middle or its right edge.
                float x0 = i.alignment switch
                {
                    TextAlignment.UpperLeft or TextAlignment.MiddleLeft or TextAlignment.LowerLeft => i.rect.xMin,
                    TextAlignment.UpperRight or TextAlignment.MiddleRight or TextAlignment.LowerRight => i.rect.xMax - wide,
                    _ => i.rect.center.x - wide / 2,
                };
                return (i.text!, Rect.MinMaxRect(x0, i.rect.center.y - high / 2, x0 + wide, i.rect.center.y + high / 2), x.at);
            });

    /// <summary>
    /// No word of the menu or of a window has a piece of the level drawn over it, or under it where nothing opaque
    /// between the two (a window's panel, a button) hides the piece.
    /// </summary>
    static void WordsClearOfTheLevel(string when)
    {
        List<DrawItem> items = frame.items;
        var words = Words().ToList();
        for (int p = 0; p < items.Count; p++)
        {
            if (!IsLevelPiece(items[p])) continue;
            Rect piece = Inset(items[p].rect, 1);
            foreach ((string text, Rect ink, int at) in words)
            {
                if (!Overlap(piece, ink)) continue;
                bool hidden = at > p && items.Skip(p + 1).Take(at - p - 1).Any(c =>
                    c.kind is DrawKind.Rect or DrawKind.Sprite && c.color.a >= 0.95f && c.rect.Contains(ink.min) && c.rect.Contains(ink.max)
                    && (c.kind == DrawKind.Rect || c.sprite is "Pixel" or InterfaceSprites.TextBand or InterfaceSprites.CounterBack));
                Assert.True(hidden, $"{when}: \"{text}\" at {ink} has {items[p].sprite ?? items[p].text} at {items[p].rect} {(at > p ? "under" : "over")} it");
            }
        }
    }

    static Rect ScreenRect(Engine.UI.RectTransform rt)
    {
        var corners = new Vector3[4];
        rt.GetWorldCorners(corners);
        return Rect.MinMaxRect(corners[0].x, corners[0].y, corners[2].x, corners[2].y);
    }

    /// <summary>The level caption and the distance bar's words, where they are drawn.</summary>
    static List<(string text, Rect ink, int at)> HudWords() =>
        Words().Where(w => (w.text.StartsWith("LEVEL ", StringComparison.Ordinal) && !w.text.Contains('\n')) || (w.text.EndsWith('m') && w.text.Length > 1 && char.IsDigit(w.text[^2]))).ToList();

    [Theory]
    [MemberData(nameof(SizesAndThemes))]
    public void The_menu_the_level_s_start_and_its_win_and_lose_windows_keep_their_words_clear_of_the_level(int width, int height, int theme)
    {
        // The third level of the theme: obstacles and cages wait behind the menu. The winter theme, which a player
        // keeps from the twentieth win on, is looked at over the eighth level, whose road the drawing finger finds
        // on a low landscape screen too (the snowball gets through the winter theme's own levels there only by luck).
        int levelIndex = theme == 4 ? 7 : 5 * theme + 2;
        using var game = LaunchWithSave(ThemeSave.Write(levelIndex, theme), seed: 5, width: width, height: height);
        string name = $"{width}x{height}-{GameThemes.names[theme]}";
        var menu = game.WaitFor<PivraMainMenuWindow>();
        Assert.Equal(GameThemes.names[theme], ColorSchemeManager.instance!.GetActiveScheme().name);
        output.WriteLine("screenshot: " + game.WritePng($"shapes/menu-{name}.png"));
        for (int f = 0; f < 120; f++)
        {
            game.Frame();
            WordsClearOfTheLevel($"menu frame {f}");
        }
        Assert.Contains($"LEVEL {levelIndex + 1}", TextsOnScreen);

        game.Tap(menu._buttonPlay);
        Assert.True(game.Until(() => GameManager.Instance is { gameIsStarted: true }, 2), "PLAY did not start the level");
        game.Seconds(0.5f);
        output.WriteLine("screenshot: " + game.WritePng($"shapes/start-{name}.png"));

        // Nothing drawn: the ball falls through the floor.
        var lose = Window<PivraLoseLevelWindow>();
        Assert.True(game.Until(() => lose.shown, 30), "the ball left to fall did not lose the level");
        game.Seconds(1.5f);
        output.WriteLine("screenshot: " + game.WritePng($"shapes/lose-{name}.png"));
        WordsClearOfTheLevel("the lose window");

        // The level played again until a road carries the ball to the finish.
        var win = Window<PivraWinLevelWindow>();
        for (int attempt = 1; !win.shown; attempt++)
        {
            Assert.True(attempt <= 12, "twelve roads did not win the level");
            if (lose.shown)
            {
                game.Tap(lose.restartButton);
                game.Frames(30);
            }
            if (Window<PivraMainMenuWindow>().shown) game.TapPlay();
            Run run = game.Draw(jump: attempt % 2 == 0);
            output.WriteLine($"attempt {attempt}: {run}");
            if (run.state != Level.State.win) Assert.True(game.Until(() => lose.shown, 10), $"the lost level shows no lose window: {run}");
            else game.WaitFor<PivraWinLevelWindow>();
        }
        Assert.True(game.Until(() => win.buttonsParent!.activeInHierarchy, 10), "the win window shows no buttons");
        game.Seconds(1);
        output.WriteLine("screenshot: " + game.WritePng($"shapes/win-{name}.png"));
        WordsClearOfTheLevel("the win window");
        // The window's panel leaves the HUD's caption and distances whole beside it.
        Rect panel = ScreenRect((Engine.UI.RectTransform)win.header!.rectTransform.parent!);
        foreach ((string text, Rect ink, _) in HudWords())
            Assert.False(Overlap(panel, ink), $"the win window's panel at {panel} covers \"{text}\" at {ink}");
        // The coin stands just before the amount it pays.
        DrawItem coin = frame.items.Last(i => i.kind == DrawKind.Sprite && i.sprite == "coin" && panel.Contains(i.rect.center));
        (string amount, Rect digits, _) = Words().Last(w => w.text.All(char.IsAsciiDigit) && panel.Contains(w.ink.center));
        float gap = digits.xMin - coin.rect.xMax;
        Assert.True(gap > -2 && gap < coin.rect.width / 2, $"the coin at {coin.rect} stands {gap:0} pixels from \"{amount}\" at {digits}");
        Assert.Empty(game.Errors);
    }

    /// <summary>The level's obstacles, cages, birds and crosses drawn where they can be seen, by picture and place.</summary>
    static List<(string sprite, Rect rect)> PiecesInSight() =>
        frame.items.Where(i => i.kind == DrawKind.Sprite && i.sprite is { } s && i.color.a > 0.05f
                && (s.StartsWith("Obstacle", StringComparison.Ordinal) || s.StartsWith("Cage", StringComparison.Ordinal)
                    || s.StartsWith("Bird", StringComparison.Ordinal) || s.StartsWith("Cross", StringComparison.Ordinal)))
            .Select(i => (i.sprite!, i.rect)).ToList();

    // The wide screens: a tall phone's menu shows only the level's start, where no piece stands.
    [Theory]
    [InlineData(1280, 800)]
    [InlineData(915, 412)]
    public void The_pieces_the_menu_keeps_out_of_sight_come_back_at_play_and_after_the_menu_changes(int width, int height)
    {
        // A returning player's third level: obstacles and cages wait behind the menu, some of them under its words.
        using var game = LaunchWithSave(ThemeSave.Write(2, 0), seed: 5, width: width, height: height);
        var menu = game.WaitFor<PivraMainMenuWindow>();
        game.Frames(30);
        var inMenu = PiecesInSight();
        // Nothing new comes into sight while the menu stands still.
        game.Frames(30);
        Assert.Equal(inMenu.Count, PiecesInSight().Count);

        // The shop goes over the menu and comes back: the menu's pieces are the same ones as before.
        game.Tap(menu._buttonCustomization);
        game.Seconds(1);
        game.Tap(game.WaitFor<PivraSkinsWindow>().closeButton);
        game.Seconds(1);
        Assert.Equal(inMenu.Count, PiecesInSight().Count);

        game.Tap(menu._buttonPlay);
        game.Frame();
        var atPlay = PiecesInSight();
        output.WriteLine($"{width}x{height}: {inMenu.Count} pieces in sight in the menu, {atPlay.Count} at PLAY");
        Assert.True(atPlay.Count > inMenu.Count, $"PLAY brought back none of the pieces the menu kept out of sight ({inMenu.Count} before, {atPlay.Count} after)");
        Assert.Empty(game.Errors);
    }

    // The level is made anew behind the menu after a loss: its new pieces are kept out from under the words as the
    // first ones were, and PLAY brings back the ones hidden.
    [Theory]
    [InlineData(1280, 800)]
    [InlineData(915, 412)]
    public void The_menu_keeps_the_level_made_anew_after_a_loss_clear_of_its_words(int width, int height)
    {
        using var game = LaunchWithSave(ThemeSave.Write(2, 0), seed: 5, width: width, height: height);
        game.WaitFor<PivraMainMenuWindow>();
        game.Frames(30);
        WordsClearOfTheLevel("the first menu");
        var inMenu = PiecesInSight();

        game.TapPlay();
        game.Frame();
        int atPlay = PiecesInSight().Count;
        Assert.True(atPlay > inMenu.Count, $"the menu kept no piece out of sight ({inMenu.Count} in the menu, {atPlay} at PLAY)");
        // Nothing drawn: the ball falls through the floor, and RESTART brings the menu back over the level made anew.
        var lose = Window<PivraLoseLevelWindow>();
        Assert.True(game.Until(() => lose.shown, 30), "the ball left to fall did not lose the level");
        game.Seconds(1.5f);
        game.Tap(lose.restartButton);
        game.WaitFor<PivraMainMenuWindow>();
        for (int f = 0; f < 60; f++)
        {
            game.Frame();
            WordsClearOfTheLevel($"the menu again, frame {f}");
        }
        int again = PiecesInSight().Count;
        game.TapPlay();
        game.Frame();
        int atPlayAgain = PiecesInSight().Count;
        output.WriteLine($"{width}x{height}: {inMenu.Count} pieces in sight in the menu, {atPlay} at PLAY; after the loss {again} and {atPlayAgain}");
        Assert.True(atPlayAgain > again, $"the menu over the level made anew kept no piece out of sight ({again} in the menu, {atPlayAgain} at PLAY)");
        Assert.Empty(game.Errors);
    }

    /// <summary>The ball and the strokes on the screen: what a hint's band must leave in sight.</summary>
    static List<Rect> BallAndLine()
    {
        var seen = new List<Rect>();
        foreach (DrawItem i in frame.items)
        {
            if (i.kind == DrawKind.Sprite && i.sprite is { } s && (s.StartsWith("Ball/", StringComparison.Ordinal) || s.StartsWith("Bicycle/", StringComparison.Ordinal)))
                seen.Add(i.rect);
            else if (i.kind == DrawKind.Line && i.pointCount > 1 && i.startColor.a > 0.5f && i.endColor.a > 0.5f && i.texture == null)
                for (int p = 0; p < i.pointCount; p++)
                    seen.Add(new Rect(i.points![p].x - i.startWidth / 2, i.points[p].y - i.startWidth / 2, i.startWidth, i.startWidth));
        }
        return seen;
    }

    /// <summary>
    /// Checks a hint the frame shows for the first time: its band reaches both edges of the screen and covers
    /// neither the ball nor the line. Answers whether the hint was new on this frame.
    /// </summary>
    bool HintClear(TutorialPlayer p, string hint, HashSet<string> seen)
    {
        int at = frame.items.FindIndex(i => i.kind == DrawKind.Text && i.text == hint && i.color.a > 0.05f);
        if (at < 0 || !seen.Add(hint)) return false;
        // The band: the widest rectangle under the words.
        DrawItem band = frame.items.Take(at).Where(i => i.kind is DrawKind.Rect or DrawKind.Sprite && i.rect.Contains(frame.items[at].rect.center))
            .MaxBy(i => i.rect.width);
        output.WriteLine($"\"{hint.Replace('\n', ' ')}\" on {band.rect}: {p.Png("hint-" + seen.Count)}");
        Assert.True(band.rect.xMin <= 0 && band.rect.xMax >= p.width, $"the band under \"{hint}\" runs from x {band.rect.xMin} to {band.rect.xMax} of {p.width}");
        foreach (Rect r in BallAndLine())
            Assert.False(Overlap(band.rect, r), $"the band under \"{hint}\" at {band.rect} covers the ball or the line at {r}");
        return true;
    }

    const string CageHint = "BREAK THE CAGES\nTO FREE THE BIRDS!", ObstacleHint = "KEEP THE BALL\nAWAY FROM OBSTACLES!";

    [Theory]
    [MemberData(nameof(Sizes))]
    public void The_tutorial_s_hints_lie_across_the_whole_width_clear_of_the_ball_and_the_line(int width, int height)
    {
        using var h = GameHarness.Fresh(7);
        using var p = new TutorialPlayer(h, width, height, shots: $"hints-{width}x{height}");
        p.TapPlay();
        TutorialMoves.PlayToTheFreeDrawing(p);
        var seen = new HashSet<string>();
        // The cage hint comes up while the ball rolls on the road the player drew along the path.
        Assert.True(p.WaitFor(() => HintClear(p, CageHint, seen)), "the cage hint never showed");
        Assert.True(TutorialMoves.DrawToTheFinish(p), "the road drawn under the ball did not carry it to the finish");
        TutorialMoves.SeeTheWinWindow(p, output);
        TutorialMoves.GoOnToTheMenu(p);
        // The first regular level warns of its obstacles while the player draws.
        p.TapPlay();
        TutorialMoves.DrawRoad(p, eachFrame: () => HintClear(p, ObstacleHint, seen));
        Assert.Contains(ObstacleHint, seen);
        Assert.Empty(h.Errors);
    }

    [Theory]
    [MemberData(nameof(Sizes))]
    public void The_debug_panel_s_keypad_keeps_its_title_and_every_key_on_the_screen(int width, int height)
    {
        using var h = GameHarness.Fresh();
        using var run = new DebugPanel.PanelRun(h, KestruneTools.EditorTools.BuildModes.BuildModeType.Release, width, height);
        run.CornerGesture();
        Assert.True(run.Shows("ENTER THE CODE"), "the corner gesture asked no code");
        output.WriteLine("screenshot: " + run.WritePng($"keypad-{width}x{height}.png"));
        foreach (string word in new[] { "ENTER THE CODE", "0", "1", "3", "9" })
        {
            DrawItem text = frame.items.Single(i => i.kind == DrawKind.Text && i.text == word);
            Assert.True(text.rect.xMin >= 0 && text.rect.yMin >= 0 && text.rect.xMax <= width && text.rect.yMax <= height,
                $"\"{word}\" at {text.rect} runs past the {width}x{height} screen's edge");
        }
        run.TypeCode("9263");
        Assert.True(run.Shows("DEBUG PANEL"), "the code typed on the keypad did not open the panel");
        Assert.Empty(h.Errors);
    }
}
