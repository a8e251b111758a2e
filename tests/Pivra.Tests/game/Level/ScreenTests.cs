/*
 * Plays levels through ScreenRun as a player would, by taps and a drawing finger, and checks the
 * result in the windows, the game root and the list of items drawn in a frame. A test taps play,
 * brings the level to its reported end, lets some seconds pass for the win window, then reads or
 * presses what is shown. BackToTheMenu links one level to the next by pressing through the windows
 * that follow a win. Two of the tests also write pictures into the artifacts folder for a person
 * to look at.
 */
using Engine;
using Engine.Rendering;
using Engine.UI;
using KestruneTools.ECSGame;
using KestruneTools.ECSGame.Player.Money;
using SkiaSharp;
using Windows = KestruneTools.UI.Windows;
using Pivra.UI;
using Xunit.Abstractions;

// The type lives in Pivra.Tests.LevelLoop; this folder groups the level flow's tests.
// ReSharper disable once CheckNamespace
namespace Pivra.Tests.LevelLoop;

[Collection("Engine")]
public class ScreenTests(ITestOutputHelper output)
{
    [Fact]
    public void Level_one_drawn_to_the_finish_shows_the_win_window_on_the_phone_screen()
    {
        using var h = GameHarness.Fresh(7);
        using var run = new ScreenRun(h);
        run.TapPlay();
        Assert.Equal(Level.State.playing, ((PivraRoot)KestruneTools.ECSGame.GameRoot.instance!).levels!.state);
        Assert.True(run.DrawToTheEnd(), "the drawn road did not carry the ball to the finish");
        // The level's end is reported before its window is checked; 3.5 seconds are 210 frames in
        // which the window can open.
        run.Seconds(3.5f);
        var win = LoopFixture.Window<PivraWinLevelWindow>();
        Assert.True(win.shown);
        string path = run.WritePng("win-window.png");
        output.WriteLine("screenshot: " + path);

        // Everything the window says lies on the screen, and no two of its labels overlap.
        var texts = run.frame.items.Where(i => i.kind == DrawKind.Text && !string.IsNullOrEmpty(i.text)).ToList();
        // The level's ten coins and what the ball earned on the way (in the air, from cages).
        int reward = ((PivraRoot)KestruneTools.ECSGame.GameRoot.instance!).levels!.levelWinMoney;
        Assert.True(reward >= 10, $"the win pays {reward}");
        foreach (string label in new[] { "LEVEL 1\nCOMPLETED!", "NEXT", "x2 ▶", "+" + reward })
        {
            // Single fails on two matches as well as on none, so a label drawn twice is also an
            // error. The match is on the whole text, line break included.
            DrawItem item = Assert.Single(texts, t => t.text == label);
            // The edges count as inside: a label ending exactly at 540 across or 960 down passes.
            Assert.True(item.rect.xMin >= 0 && item.rect.yMin >= 0 && item.rect.xMax <= ScreenRun.Width && item.rect.yMax <= ScreenRun.Height,
                $"\"{label}\" at {item.rect} is off the {ScreenRun.Width}x{ScreenRun.Height} screen");
        }
        Assert.True(win.stars.Count(s => s.starParent!.activeSelf) >= 1);
        Assert.Empty(h.Errors);
    }

    [Fact]
    public void The_won_coins_burst_on_screen_over_the_windows_and_fly_into_the_money_counter()
    {
        using var h = GameHarness.Fresh(7);
        using var run = new ScreenRun(h);
        run.TapPlay();
        Assert.True(run.DrawToTheEnd());
        run.Seconds(3.5f);
        var win = LoopFixture.Window<PivraWinLevelWindow>();
        run.Tap(ScreenRun.ScreenCentre(win.nextLevelButton!.rectTransform));
        MoneySoakEffect effect = MoneySoakEffect.instance!;
        // The effect does not have to start with the tap, so up to 600 frames, ten seconds at 60 a
        // second, are allowed for it.
        for (int i = 0; i < 600 && !effect.isPlaying; i++) h.Frame();
        Assert.True(effect.isPlaying, "the coin effect never started");

        var icon = (RectTransform)PlayerMoneyView.instance!.moneyIcoTween!.transform;
        Vector2 target = ScreenRun.ScreenCentre(icon);
        var screen = new Rect(0, 0, ScreenRun.Width, ScreenRun.Height);
        string folder = Path.Combine(ScreenRun.artifacts, "coins");
        // Removes the pictures of an earlier run, so whatever the folder holds afterwards comes
        // from this one. It is created again before the sheet is written.
        if (Directory.Exists(folder)) Directory.Delete(folder, true);
        var shots = new List<SKBitmap>();
        var labels = new List<string>();
        int mostOnScreen = 0, frames = 0;
        float nearest = float.MaxValue;
        bool overTheWindow = false;
        // Stops when the effect ends or after 480 frames. The assertion after the loop tells the
        // two apart, since a timeout leaves isPlaying true.
        for (; effect.isPlaying && frames < 60 * 8; frames++)
        {
            h.Frame();
            // The index is kept because the items are in drawing order, which the test for what
            // lies under a coin relies on. Coins of zero width cannot be seen and are left out.
            var coins = run.frame.items.Select((item, index) => (item, index)).Where(c => c.item.kind == DrawKind.Sprite && c.item.sprite == "Coin" && c.item.rect.width > 0).ToList();
            // Keeps the peak of a single frame, not a sum over frames. A coin counts when its
            // centre is on the screen, even if part of it hangs over the edge.
            mostOnScreen = Math.Max(mostOnScreen, coins.Count(c => screen.Contains(c.item.rect.center)));
            foreach (var (item, index) in coins)
            {
                nearest = Math.Min(nearest, Vector2.Distance(item.rect.center, target));
                // Drawn after the reward window's panel, which is the last big rect before them.
                overTheWindow |= run.frame.items.FindLastIndex(index, x => x.kind == DrawKind.Rect && x.rect.width > ScreenRun.Width * 0.8f) >= 0;
            }
            // One picture every 0.2 seconds, beginning with frame 0: frame 12 is labelled 0.2 s.
            // At 480 frames this makes at most 40 bitmaps held in memory.
            if (frames % 12 == 0)
            {
                shots.Add(run.Render());
                labels.Add($"{frames / 60f:0.0} s, {coins.Count} coins");
            }
        }
        Assert.False(effect.isPlaying, "the coin effect did not end");
        // Exactly ten must be visible together at the peak; an eleventh coin would fail this just
        // as a missing one would.
        Assert.Equal(10, mostOnScreen);
        Assert.True(overTheWindow, "the coins were drawn under the window");
        // A coin is drawn last about a tenth of its way short of the icon: it vanishes as it lands.
        Assert.True(nearest < 60, $"the nearest a coin came to the counter's icon was {nearest} pixels");
        // Looks at the last frame drawn, after the effect has ended: no visible coin may be left
        // behind in flight. A Coin sprite within 60 pixels of the counter's icon is accepted.
        Assert.DoesNotContain(run.frame.items, i => i.sprite == "Coin" && i.rect.width > 0 && Vector2.Distance(i.rect.center, target) > 60);

        Directory.CreateDirectory(folder);
        using (var renderer = new Engine.Skia.SkiaFrameRenderer(Pivra.Content.ContentFonts.regular, Pivra.Content.ContentFonts.bold))
        using (var sheet = renderer.ContactSheet(shots, labels, 6, 0.4f))
            File.WriteAllBytes(Path.Combine(folder, "sheet.png"), Engine.Skia.SkiaFrameRenderer.EncodePng(sheet));
        // The bitmaps belong to this test and are needed until the sheet has been put together, so
        // they are released only here.
        foreach (var b in shots) b.Dispose();
        output.WriteLine("sheet: " + Path.Combine(folder, "sheet.png"));
        Assert.Empty(h.Errors);
    }

    /// <summary>Presses what the open window offers to go on (its video button, or never a video) until the main menu is back.</summary>
    static void BackToTheMenu(ScreenRun run, List<string> seen, bool videos)
    {
        // Bounds the steps at 1800 and not the frames: a step with a tap runs three frames, two in
        // Tap and one at the end of the loop.
        for (int step = 0; step < 60 * 30; step++)
        {
            if (LoopFixture.Window<PivraMainMenuWindow>().shown) return;
            Button? next = null;
            foreach (var w in Windows.instance!.windows)
            {
                if (!w.shown) continue;
                // Picks the button by window type. A window that is not listed, or an unlock
                // window without a "No Thanks" button, gives null and is simply waited out. The
                // reward window falls back to its refusal when its video button is hidden, even if
                // videos are wanted.
                next = w switch
                {
                    PivraWinLevelWindow win => videos ? win.x2button : win.nextLevelButton,
                    PivraRewardProgressWindow reward => videos && reward.adButton!.sceneObject.activeInHierarchy ? reward.adButton : reward.noThanksButton,
                    PivraBonusLevelWindow bonus => videos ? bonus.PlayButton : bonus.noThanks,
                    PivraNewThemeWindow theme => theme.coolButton,
                    PivraUnlockProgressSkinWindow unlock => videos ? unlock.adButton : unlock.GetComponentsInChildren<Button>().FirstOrDefault(b => b.name == "No Thanks"),
                    _ => null,
                };
                // A button that is hidden or not yet pressable is left for a later step, and the
                // search goes on to the next window. After a tap the loop breaks, so the windows
                // are looked at afresh before anything else is pressed.
                if (next != null && next.sceneObject.activeInHierarchy && next.interactable)
                {
                    string what = w.GetType().Name + " " + next.name;
                    if (!seen.Contains(what)) seen.Add(what);
                    run.Tap(ScreenRun.ScreenCentre(next.rectTransform));
                    break;
                }
            }
            run.h.Frame();
        }
        Assert.Fail("the main menu did not come back; windows shown: " + string.Join(", ", Windows.instance!.windows.Where(w => w.shown).Select(w => w.GetType().Name)));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Five_levels_in_a_row_are_won_from_the_menu_through_the_windows_a_loss_restarted_on_the_way_with_the_game_running(bool videos)
    {
        using var h = GameHarness.Fresh(7);
        using var run = new ScreenRun(h);
        // Set before the first level is played, so that bonus levels are on only in the run that
        // accepts videos.
        GameConfig.instance!.bonusLevelEnable = videos;
        var root = (PivraRoot)GameRoot.instance!;
        var seen = new List<string>();
        bool lost = false;
        int bonusLevels = 0;
        // Allows six rounds for five level indexes, so one round may leave the index where it was.
        // Reaching index 5 ends the loop sooner.
        for (int played = 0; played < 6 && root.levels!.currLocationInd < 5; played++)
        {
            // Read before playing, because a win moves the index on; the header and the messages
            // below need the number of the level just played. Index 0 is "LEVEL 1".
            int level = root.levels.currLocationInd;
            Assert.Equal(Level.State.inMenu, root.levels.state);
            if (level == 2 && !lost)
            {
                // The third level is lost once with no road drawn, and restarted from its window.
                lost = true;
                run.LoseWithoutARoadAndRestart();
                // A loss must not move the player on: the same level is played again in this
                // round.
                Assert.Equal(2, root.levels.currLocationInd);
                Assert.False(root.paused);
            }
            run.TapPlay();
            Assert.Equal(Level.State.playing, root.levels.state);
            // Read while the level is being played and kept, since the header is checked only
            // after the win.
            bool bonus = LevelGenerator.isBonusLevel;
            if (bonus) bonusLevels++;
            // WinAfterDrawing calls WinGame itself if 1.5 seconds of drawing have not ended the
            // level, so this test is about what follows a win and not about reaching the finish.
            Assert.True(run.WinAfterDrawing(), $"level {level + 1} was not won");
            run.Seconds(3.5f);
            var win = LoopFixture.Window<PivraWinLevelWindow>();
            Assert.True(win.shown, $"no win window after level {level + 1}");
            Assert.Equal(bonus ? "BONUS LEVEL\nCOMPLETED!" : $"LEVEL {level + 1}\nCOMPLETED!", win.header!.text);
            BackToTheMenu(run, seen, videos);
            run.Seconds(0.5f);
            // A pause or a changed time scale left by one of the windows would carry over into the
            // next level.
            Assert.False(root.paused, $"the game was left paused after level {level + 1}");
            Assert.Equal(1f, Time.timeScale);
        }
        Assert.True(lost);
        // With videos the offer after the third level is taken.
        Assert.Equal(videos ? 1 : 0, bonusLevels);
        Assert.True(root.levels!.currLocationInd >= 5);
        // Ten coins a level make 50 for five wins. With videos the win window's x2 button is
        // pressed instead of the next button, hence twice that.
        Assert.True(root.money!.amount >= (videos ? 100 : 50), $"five wins paid {root.money.amount}");
        output.WriteLine("windows passed: " + string.Join(", ", seen));
        output.WriteLine(string.Join("\n", h.Warnings));
        Assert.Empty(h.Errors);
    }
}
