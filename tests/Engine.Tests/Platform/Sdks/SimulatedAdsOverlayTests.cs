/*
 * Plays the simulated rewarded video through the engine's frame loop and judges it by the items
 * drawn in the latest frame, the events the SDK raises and the touches that get through to the
 * game. The constructor installs the SDK before any frame runs and writes its rewarded and closed
 * events into one list, which therefore shows their order as well. PointerLog keeps its events in
 * shared static state, so they are cleared before each test.
 */
using Engine.Platform;
using Engine.Rendering;
using Engine.Tests.UI;
using Engine.UI;

namespace Engine.Tests.Platform;

/// <summary>The simulated video as a player meets it: drawn over the game, counted down, closed by its button.</summary>
[Collection("Engine")]
public sealed class SimulatedAdsOverlayTests : IDisposable
{
    readonly EngineHarness engine = EngineHarness.Fresh();
    readonly SimulatedAdsSdk ads = new();
    readonly List<string> outcome = new();

    public SimulatedAdsOverlayTests()
    {
        // Matches the 400 by 800 game image the tests create, so a tap on the video would land on
        // the game if it were let through.
        Screen.SetSize(400, 800);
        Sdks.ads = ads;
        ads.rewardedVideoRewarded += p => outcome.Add("rewarded " + p.placementName);
        ads.rewardedVideoClosed += () => outcome.Add("closed");
        PointerLog.events.Clear();
    }

    public void Dispose() => engine.Dispose();

    static List<string> Texts() => RenderPipeline.current.items.Where(i => i.kind == DrawKind.Text).Select(i => i.text!).ToList();

    static Vector2 CloseButtonCentre()
    {
        // Found on the screen as a player finds it: the label's box in the frame.
        var label = RenderPipeline.current.items.Single(i => i.kind == DrawKind.Text && i.text == SimulatedAdsSdk.CloseLabel);
        return label.rect.center;
    }

    [Fact]
    public void Waited_out_the_video_counts_down_from_three_over_the_game_then_rewards_and_leaves_the_screen()
    {
        var canvas = UIFixture.OverlayCanvas();
        UIFixture.ImageAt("game", canvas.transform, 0, 0, 400, 800);
        engine.Frames(1);
        // Counts what the game draws alone. Overlay items come after these, so the number is also
        // the index of the first overlay item.
        int gameItems = RenderPipeline.current.items.Count;

        ads.ShowRewardedVideo("Continue");
        var seen = new List<string>();
        // Three seconds at 60 frames a second plus 10 frames of slack, 190 at most, so a video
        // that never ends cannot hang the test.
        for (int i = 0; i < 3 * 60 + 10 && ads.isShowing; i++)
        {
            engine.Frames(1);
            // The frame just run may have closed the video, and then its texts can no longer be
            // expected.
            if (!ads.isShowing) break;
            var texts = Texts();
            Assert.Contains(SimulatedAdsSdk.Title, texts);
            Assert.Contains(SimulatedAdsSdk.CloseLabel, texts);
            // Drawn after (over) everything of the game.
            Assert.True(RenderPipeline.current.items.Count > gameItems);
            Assert.Equal(DrawKind.Rect, RenderPipeline.current.items[gameItems].kind);
            string count = texts.Single(t => t is "1" or "2" or "3");
            // Adds a digit only when it changes, folding the many frames that show the same number
            // into one entry.
            if (seen.Count == 0 || seen[^1] != count) seen.Add(count);
        }
        Assert.Equal(["3", "2", "1"], seen);
        // The reward must be raised before the close.
        Assert.Equal(["rewarded Continue", "closed"], outcome);
        engine.Frames(1);
        Assert.DoesNotContain(SimulatedAdsSdk.Title, Texts());
        Assert.Equal(gameItems, RenderPipeline.current.items.Count);
    }

    [Fact]
    public void Closed_early_by_its_button_it_pays_nothing_and_no_tap_on_it_reaches_the_game_under_it()
    {
        UIFixture.Events();
        var canvas = UIFixture.OverlayCanvas();
        UIFixture.ImageAt("game", canvas.transform, 0, 0, 400, 800).sceneObject.AddComponent<PointerLog>();
        ads.ShowRewardedVideo("DoubleCoins");
        engine.Frames(2);

        // A tap elsewhere on the video does nothing, to the video or to the game.
        UIFixture.Tap(engine, 0, new Vector2(200, 300));
        Assert.True(ads.isShowing);

        // Pressed, and lifted within the same frame, on the close button.
        var close = CloseButtonCentre();
        Input.feed.TouchDown(1, close);
        Input.feed.TouchUp(1);
        engine.Frames(1);
        Assert.False(ads.isShowing);
        Assert.Equal(["closed"], outcome);
        // Four seconds outlast the three second countdown, so a countdown still running after the
        // close would show up as a reward in outcome.
        engine.Frames(4 * 60);
        Assert.Equal(["closed"], outcome);
        Assert.Empty(PointerLog.events);
        Assert.DoesNotContain(SimulatedAdsSdk.Title, Texts());

        // The game has its touches back.
        UIFixture.Tap(engine, 0, new Vector2(200, 300));
        // Also shows that PointerLog does record taps on this image, which gives the empty list
        // above its meaning.
        Assert.Contains("game:click", PointerLog.events);
    }

    [Fact]
    public void A_finger_that_came_down_on_the_video_stays_off_the_game_until_it_lifts()
    {
        ads.ShowRewardedVideo("Coins");
        engine.Frames(1);
        Input.feed.TouchDown(0, new Vector2(100, 100));
        engine.Frames(1);
        Assert.Equal(0, Input.touchCount);
        // Runs past the end of the video with the finger still down. The touch began on the video,
        // so it stays hidden even when it moves afterwards.
        engine.Frames(4 * 60);
        Assert.False(ads.isShowing);
        Input.feed.TouchMove(0, new Vector2(120, 100));
        engine.Frames(1);
        Assert.Equal(0, Input.touchCount);
        // A hidden touch must not come through as a mouse press either.
        Assert.False(Input.GetMouseButton(0));
        Input.feed.TouchUp(0);
        engine.Frames(1);
        // The same finger id after a lift is a new touch, and the game sees it from its Began
        // phase.
        Input.feed.TouchDown(0, new Vector2(100, 100));
        engine.Frames(1);
        Assert.Equal(1, Input.touchCount);
        Assert.Equal(TouchPhase.Began, Input.GetTouch(0).phase);
    }
}
