/*
 * Steps a LoopFixture through won levels and checks the windows that follow. EndLevel settles the
 * level, Seconds lets game time pass, and Press works a button without a tap on the screen.
 * AfterTheWin takes a shown win window on to the bonus offer or the menu; both theories use it,
 * either to reach their starting point or to get the result. What the player would see is read
 * from the render pipeline's current items. The steps depend on their order, since each expects
 * the window that the one before it left.
 */
using Engine.Rendering;
using KestruneTools.ECSGame;
using Pivra.UI;

// The type lives in Pivra.Tests.LevelLoop; this folder groups the level flow's tests.
// ReSharper disable once CheckNamespace
namespace Pivra.Tests.LevelLoop;

/// <summary>Which window follows which, and what the win window shows, case by case.</summary>
[Collection("Engine")]
public class WindowRulesTests
{
    /// <summary>
    /// The match is exact, so a caption with a line break has to be given with it.
    /// </summary>
    static bool TextDrawn(string text) => RenderPipeline.current.items.Any(i => i.kind == DrawKind.Text && i.text == text);

    /// <summary>
    /// The prefix stands for a group of sprites, such as "ThemeIcon/", and nearly transparent ones
    /// do not count as drawn.
    /// </summary>
    static bool SpriteDrawn(string prefix) =>
        RenderPipeline.current.items.Any(i => i.kind == DrawKind.Sprite && i.sprite != null && i.sprite.StartsWith(prefix, StringComparison.Ordinal) && i.color.a > 0.1f);

    /// <summary>From the win window through NEXT and the reward window's NO THANKS: the window that comes next.</summary>
    static KestruneTools.UI.Window AfterTheWin(LoopFixture f)
    {
        Assert.True(f.win.shown, "the level was not won");
        f.Seconds(2.5f);
        LoopFixture.Press(f.win.nextLevelButton);
        f.Seconds(6);
        if (f.unlock.shown)
        {
            // The line skin's bar filled: its window comes instead, and is closed without the video.
            f.Seconds(2.5f);
            LoopFixture.Press(f.unlock.GetComponentsInChildren<Engine.UI.Button>().First(b => b.name == "No Thanks"));
        }
        else
        {
            Assert.True(f.reward.shown, "the reward window did not follow the win");
            f.Seconds(2.5f);
            LoopFixture.Press(f.reward.noThanksButton);
        }
        f.h.Frame();
        // The offer is checked first, so it is the answer even if the menu is shown as well. If
        // neither is shown, this throws, so callers never receive a null window.
        return f.bonus.shown ? f.bonus : f.menu.shown ? f.menu : throw new InvalidOperationException("neither the bonus offer nor the menu followed");
    }

    /// <summary>
    /// Indexes count from zero, so 2 and 5 are the third and sixth levels and get the offer, while
    /// 1 and 3 do not. The last row has the same values as the first; only its case name makes the
    /// test play the bonus level beforehand.
    /// </summary>
    public static TheoryData<string, bool, bool, int, bool> BonusOffers => new()
    {
        // Case, bonus levels on, a video ready, the level won (index), offered.
        { "the third level won", true, true, 2, true },
        { "the sixth level won", true, true, 5, true },
        { "no video ready", true, false, 2, false },
        { "bonus levels off", false, true, 2, false },
        { "the second level won", true, true, 1, false },
        { "the fourth level won", true, true, 3, false },
        { "the bonus level won", true, true, 2, false },
    };

    [Theory]
    [MemberData(nameof(BonusOffers))]
    public void The_bonus_level_is_offered_after_every_third_win_with_a_video_ready_and_bonus_levels_on(
        string @case, bool bonusOn, bool videoReady, int levelIndex, bool offered)
    {
        using var h = GameHarness.Fresh();
        var f = new LoopFixture(h, levelIndex);
        GameConfig.instance!.bonusLevelEnable = bonusOn;
        // This case wins the third level, accepts the offer and stops at the menu with the bonus
        // level ready, so the shared steps below win the bonus level itself. The row's video
        // setting is applied only after this lead-in.
        if (@case == "the bonus level won")
        {
            f.EndLevel(won: true);
            Assert.Same(f.bonus, AfterTheWin(f));
            f.Seconds(1.5f);
            LoopFixture.Press(f.bonus.PlayButton);
            f.Seconds(1);
            Assert.True(LevelGenerator.isBonusLevel && f.menu.shown, "the bonus level was not taken");
        }
        h.ads.available = videoReady;
        f.EndLevel(won: true);
        KestruneTools.UI.Window next = AfterTheWin(f);
        Assert.True(offered ? next == f.bonus : next == f.menu, $"{@case}: {next.GetType().Name} came next");
        if (offered) Assert.True(TextDrawn("BONUS LEVEL") || f.bonus.PlayButton!.sceneObject.activeInHierarchy, "the offer shows nothing");
    }

    public static TheoryData<string, string, bool, bool> WinWindows => new()
    {
        // Case, caption, theme bar shown, NEW THEME shown.
        { "tutorial", "TUTORIAL LEVEL\nCOMPLETED!", false, false },
        { "first level", "LEVEL 1\nCOMPLETED!", true, false },
        { "fifth level", "LEVEL 5\nCOMPLETED!", true, true },
        { "bonus level", "BONUS LEVEL\nCOMPLETED!", false, false },
        { "bonus level after a new theme", "BONUS LEVEL\nCOMPLETED!", false, false },
    };

    [Theory]
    [MemberData(nameof(WinWindows))]
    public void The_win_window_shows_its_caption_and_the_theme_bar_only_after_a_counted_level(string @case, string caption, bool themeBar, bool newTheme)
    {
        using var h = GameHarness.Fresh();
        LoopFixture f;
        // Each branch leaves the fixture just before the win under test, which the shared steps
        // after the switch then play. The names must match the rows above: an unknown one gets the
        // plain fixture of the default branch, as "first level" does on purpose.
        switch (@case)
        {
            case "tutorial":
                f = new LoopFixture(h, withTutorial: true);
                break;
            case "fifth level":
                f = new LoopFixture(h);
                // Four wins are played out, each back to the menu, so that the shared win below is
                // the fifth and the theme progress has been earned along the way.
                for (int i = 0; i < 4; i++)
                {
                    f.EndLevel(won: true);
                    Assert.Same(f.menu, AfterTheWin(f));
                }
                break;
            case "bonus level":
            case "bonus level after a new theme":
                bool themeFirst = @case.EndsWith("theme", StringComparison.Ordinal);
                // The fifteenth level, one win short of the next theme; or the third.
                f = new LoopFixture(h, themeFirst ? 14 : 2);
                // Four steps and the one from the coming win make five, the same count that brings
                // a new theme in the "fifth level" case. Index 14 is the fifteenth level, a
                // multiple of three, so the bonus offer follows as well.
                if (themeFirst) f.built.root.Get<ThemeProgressController>().AddStep(4);
                GameConfig.instance!.bonusLevelEnable = true;
                f.EndLevel(won: true);
                if (themeFirst)
                {
                    f.Seconds(2.5f);
                    // This proves that the theme was reached before the bonus level. Without it,
                    // the missing NEW THEME at the end would not show that the earlier offer had
                    // been cleared.
                    Assert.True(f.win.showNewThemeButton!.sceneObject.activeInHierarchy && TextDrawn("NEW THEME"), "the win that reached a theme offers none");
                }
                Assert.Same(f.bonus, AfterTheWin(f));
                f.Seconds(1.5f);
                LoopFixture.Press(f.bonus.PlayButton);
                f.Seconds(1);
                break;
            default:
                f = new LoopFixture(h);
                break;
        }
        f.EndLevel(won: true);
        f.Seconds(2.5f);
        Assert.True(f.win.shown, "the level was not won");
        Assert.True(TextDrawn(caption), $"the win window does not show \"{caption}\"; it shows {string.Join(" | ", RenderPipeline.current.items.Where(i => i.kind == DrawKind.Text).Select(i => i.text))}");
        Assert.Equal(themeBar, SpriteDrawn("ThemeIcon/"));
        // The offer counts as shown only if its button is active and its text is drawn; for the
        // other cases it is enough that one of the two is missing.
        Assert.Equal(newTheme, f.win.showNewThemeButton!.sceneObject.activeInHierarchy && TextDrawn("NEW THEME"));
    }
}
