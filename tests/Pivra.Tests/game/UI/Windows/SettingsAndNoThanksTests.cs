/*
 * Plays a hosted game through taps and frames, then reads what was drawn, logged or handed to the
 * address handler. One theory taps a settings link and compares the collected addresses. The other
 * wins levels until an offer window shows, then counts the frames until its refusal text can be
 * seen. Each run launches its own game, disposes it at the end, and finishes by requiring that it
 * reported no errors.
 */
using Engine;
using Engine.Platform;
using Engine.Rendering;
using Engine.UI;
using KestruneTools;
using KestruneTools.ECSGame;
using Pivra.UI;
using static Pivra.Tests.PlayerPath.HostedGame;

namespace Pivra.Tests.PlayerPath;

/// <summary>
/// The settings window's links, opened through the host's address handler, and the "No, thanks" that the offer
/// windows hold back for a moment, so a player tapping on does not turn an offer down unseen.
/// </summary>
[Collection("Engine")]
public class SettingsAndNoThanksTests
{
    /// <summary>
    /// Single throws unless exactly one button in the window carries the label, so a missing or
    /// repeated caption fails here instead of tapping the wrong button.
    /// </summary>
    static Button Labelled(Component window, string label) =>
        window.GetComponentsInChildren<Button>().Single(b => b.GetComponentsInChildren<Text>().Any(t => t.text == label));

    [Theory]
    [InlineData("TERMS OF USE", "https://pivra.example/terms-of-use")]
    [InlineData("PRIVACY POLICY", "https://pivra.example/privacy-policy")]
    [InlineData("PRIVACY SETTINGS", null)]
    public void A_settings_link_opens_its_address_through_the_host_and_the_settings_stay_open(string button, string? address)
    {
        using var game = Launch();
        // The host's address handler, as the browser's host hands addresses to the page's window.open.
        var opened = new List<string>();
        // The list keeps addresses in call order, so the comparison below catches a link opened
        // twice as well as a wrong address.
        Application.urlHandler = opened.Add;
        var menu = game.WaitFor<PivraMainMenuWindow>();
        game.Tap(EngineObject.FindObjectOfType<OpenSettings>(false)!.button);
        var settings = game.WaitFor<PivraSettingsWindow>();
        Assert.Contains(button, TextsOnScreen);
        game.Tap(Labelled(settings, button));
        game.Frames(2);
        // A null address marks the button that must open no page; its effect is looked for in the
        // log instead.
        if (address != null) Assert.Equal([address], opened);
        else
        {
            Assert.Empty(opened);
            Assert.Contains("publisher SDK: privacy settings opened", game.log.Select(e => e.text));
        }
        Assert.True(settings.shown, "the settings closed");
        game.Tap(settings.closeButton);
        game.Frames(30);
        Assert.False(settings.shown, "the close button left the settings open");
        Assert.Equal([menu], ShownWindows);
        Assert.Empty(game.Errors);
    }

    /// <summary>
    /// A text still fading in counts as hidden until it is more than half opaque.
    /// </summary>
    static bool NoThanksShows() => frame.items.Any(i => i.kind == DrawKind.Text && i.text == "No, thanks" && i.color.a > 0.5f);

    [Theory]
    [InlineData("reward")]
    [InlineData("bonus")]
    public void An_offer_window_shows_its_no_thanks_two_seconds_after_it_opens(string window)
    {
        // Game mode 1 of the remote configuration is the one that offers bonus levels, after the third win.
        using var game = Launch(remoteGameMode: window == "bonus" ? 1 : null);
        var reward = Window<PivraRewardProgressWindow>();
        var bonus = Window<PivraBonusLevelWindow>();
        // The loop has no end condition of its own: it breaks after the first win for the reward
        // window and after the third for the bonus one, in both cases right after the next-level
        // button is tapped and before any return to the menu.
        for (int wins = 1; ; wins++)
        {
            game.TapPlay();
            Run run = game.Draw();
            Assert.True(run.state == Level.State.win, $"level {wins}: {run}");
            var win = game.WaitFor<PivraWinLevelWindow>();
            Assert.True(game.Until(() => win.buttonsParent!.activeInHierarchy, 10), "the win window shows no buttons");
            game.Tap(win.nextLevelButton);
            if (window == "reward" || wins == 3) break;
            game.OnToTheMenu();
        }
        if (window == "bonus")
        {
            // The reward window comes before the bonus offer and has to be turned down first,
            // which means waiting for its own delayed button.
            game.WaitFor<PivraRewardProgressWindow>();
            Assert.True(game.Until(() => reward.noThanksButton!.sceneObject.activeInHierarchy, 5), "the reward window never offered No, thanks");
            game.Tap(reward.noThanksButton);
        }
        KestruneTools.UI.Window offer = window == "bonus" ? bonus : reward;
        Assert.True(game.Until(() => offer.shown, 10), $"the {window} window did not show");
        // Counting starts once the offer is seen shown. If the text never appears, the loop stops
        // at 300 frames, and 300 / 60 = 5 seconds fails the range below.
        int hidden = 0;
        while (!NoThanksShows() && hidden < 60 * 5)
        {
            game.Frame();
            hidden++;
        }
        // At 60 frames a second the range is about 108 to 138 frames; 120 frames give exactly 2
        // seconds.
        Assert.InRange(hidden / 60f, 1.8f, 2.3f);
        Assert.True(offer.shown);
        Assert.Empty(game.Errors);
    }
}
