using System.Globalization;
using Engine;
using Engine.Rendering;
using KestruneTools.ECSGame;
using KestruneTools.UI;
using Pivra.UI;
using static Pivra.Tests.PlayerPath.HostedGame;

namespace Pivra.Tests.PlayerPath;

/// <summary>
/// The money a player sees: every "+N" the level shows on the way (a broken cage's label, an in-air bonus as the
/// ball lands) is what the win window adds to the level's ten, and what the counter in the menu has gained once
/// it has done counting.
/// </summary>
[Collection("Engine")]
public class MoneyOnScreenTests
{
    /// <summary>The "+N" labels that showed while the level was played, each counted once.</summary>
    sealed class PaidWatch
    {
        readonly HashSet<Component> seen = new();
        public int cages, inAir;

        public void Look()
        {
            foreach (BonusMoney cage in EngineObject.FindObjectsOfType<BonusMoney>(false))
                if (cage.income is { } label && Count(cage, label.text)) cages += Amount(label.text);
            foreach (FadeText landing in EngineObject.FindObjectsOfType<FadeText>(false))
                if (landing.label is { } label && Count(landing, label.text)) inAir += Amount(label.text);
        }

        bool Count(Component c, string? text) =>
            text is { Length: > 1 } && text[0] == '+' && frame.items.Any(i => i.kind == DrawKind.Text && i.text == text && OnScreen(i)) && seen.Add(c);

        static bool OnScreen(DrawItem i) =>
            i.rect.yMax > 0 && i.rect.yMin < Screen.height && i.rect.xMax > 0 && i.rect.xMin < Screen.width && i.color.a > 0.05f;

        static int Amount(string text) => int.Parse(text.AsSpan(1), CultureInfo.InvariantCulture);

        public int all => cages + inAir;
    }

    static void Play(HostedGame game, PaidWatch watch, float? liftAtX = null, bool jump = false, Level.State expected = Level.State.win)
    {
        Run run = game.Draw(liftAtX: liftAtX, jump: jump, eachFrame: watch.Look);
        Assert.True(run.state == expected, $"the level ended {run}, not {expected}");
        // The labels of the last moments fade out after the level has ended.
        game.Seconds(1);
        watch.Look();
    }

    /// <summary>The win window's reward: the "+N" on it.</summary>
    static int RewardShown(HostedGame game)
    {
        var win = game.WaitFor<PivraWinLevelWindow>();
        string text = win.rewardToDouble!.text;
        Assert.Contains(text, TextsOnScreen);
        return int.Parse(text.AsSpan(1), CultureInfo.InvariantCulture);
    }

    [Fact]
    public void The_in_air_bonus_shown_as_the_ball_lands_is_paid_with_the_win()
    {
        using var game = Launch();
        game.WaitFor<PivraMainMenuWindow>();
        int start = game.MoneyShown();
        var watch = new PaidWatch();
        game.TapPlay();
        Play(game, watch, jump: true);
        Assert.True(watch.inAir > 0, "the ball's flight showed no in-air bonus");
        Assert.Equal(10 + watch.all, RewardShown(game));
        game.OnToTheMenu();
        Assert.Equal(start + 10 + watch.all, game.MoneyShown());
        Assert.Empty(game.Errors);
    }

    [Fact]
    public void A_level_continued_after_a_loss_pays_what_was_shown_before_the_loss_and_after_it()
    {
        using var game = Launch();
        var watch = new PaidWatch();
        game.TapPlay();
        Play(game, watch);
        game.WaitFor<PivraWinLevelWindow>();
        game.OnToTheMenu();
        int before = game.MoneyShown();

        watch = new PaidWatch();
        game.TapPlay();
        Play(game, watch, liftAtX: 180, expected: Level.State.lose);
        int beforeLoss = watch.all;
        Assert.True(beforeLoss > 0, "nothing was shown paid before the loss");
        var lose = game.WaitFor<PivraLoseLevelWindow>();
        game.Tap(lose.adButton);
        game.WatchVideo();
        game.WaitFor<PivraMainMenuWindow>();
        Assert.Equal(before, game.MoneyShown());

        game.TapPlay();
        Play(game, watch);
        Assert.Equal(10 + watch.all, RewardShown(game));
        game.OnToTheMenu();
        Assert.Equal(before + 10 + watch.all, game.MoneyShown());
        Assert.Empty(game.Errors);
    }
}
