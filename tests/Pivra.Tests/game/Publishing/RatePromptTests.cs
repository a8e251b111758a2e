/*
 * Drives the location index of the real scene and checks when the rate prompt opens the store
 * page. RateScene records the opened addresses, while the prompt's own counter, kept on an entity
 * in the saved world, limits it to two openings. The first needs index 3 or more and the second 20
 * or more. The other tests cover that counter's entity, the controller's place in the update order
 * and a button that reacts to the prompt.
 */
using Engine;
using Engine.Platform;
using Engine.UI;
using KestruneTools;
using KestruneTools.ECSGame;
using KestruneTools.ECSGame.Player;
using Pivra.UI;

// The type lives in Pivra.Tests.Rate; this folder groups the rate prompt's, notifications' and settings window's tests.
// ReSharper disable once CheckNamespace
namespace Pivra.Tests.Rate;

[Collection("Engine")]
public class RatePromptTests
{
    // Each step sets a level index; -1 restarts the current one.
    public static TheoryData<int[], int[]> Paths => new()
    {
        { [1, 2, 3], [3] },
        { [1, 2, 3, -1, -1, 4], [3] },
        { [3, 4, 5, 19, 20, 21], [3, 20] },
        { [2, -1, 3, 19, -1, 20, -1], [3, 20] },
        // A jump straight to 20 counts as the first prompt; the next change is the second.
        { [20, 21, 22], [20, 21] },
        { [3, 20, 21, 40, 100], [3, 20] },
        { [1, 2, 2, 0, 1], [] },
    };

    /// <summary>
    /// In the row 3, 20, 21, 40, 100 the prompt opens at 3 and at 20, and the later indices find
    /// the counter already at 2. In 1, 2, 2, 0, 1 the index never reaches 3, so nothing opens.
    /// </summary>
    [Theory]
    [MemberData(nameof(Paths))]
    public void The_store_page_opens_only_when_the_index_really_changes_past_its_thresholds(int[] steps, int[] expectedAt)
    {
        using var h = GameHarness.Fresh();
        var s = new RateScene(h);
        var shownAt = new List<int>();
        // The handler reads the index when the event fires, so the expected lists also require the
        // new index to be in place by then.
        s.rate.rateShown += () => shownAt.Add(s.levels.currLocationInd);
        foreach (int step in steps)
        {
            if (step < 0) s.levels.RestartLocation();
            else s.levels.SetLocation(step);
        }
        Assert.Equal(expectedAt, shownAt);
        Assert.Equal(expectedAt.Length, s.rate.data);
        string store = RateApp.StoreAppAddress + Application.identifier;
        // Builds one store address per expected prompt, so a missing opening fails as surely as an
        // extra one.
        Assert.Equal(expectedAt.Select(_ => store), s.openedUrls);
    }

    [Fact]
    public void Two_openings_in_the_save_mean_it_never_opens_again()
    {
        using var h = GameHarness.Fresh();
        var s = new RateScene(h);
        // Writes the counter straight into its component, standing in for a save that already
        // holds two openings. The loop then visits 1, 8, 15 and so on up to 57, passing both
        // thresholds.
        ECSUtils.ModifyComponent(s.rate.entity, (ref RateUsData d) => d.showTimes = 2);
        for (int i = 1; i < 60; i += 7) s.levels.SetLocation(i);
        Assert.False(s.rate.IsRateUsToShow());
        Assert.Empty(s.openedUrls);
        Assert.Equal(2, s.rate.data);
    }

    [Fact]
    public void The_controller_runs_in_its_update_row_every_thirty_frames_with_one_counter_entity()
    {
        using var h = GameHarness.Fresh();
        var s = new RateScene(h);
        var order = s.built.root.controllers.Select(c => c.GetType()).ToList();
        int rate = order.IndexOf(typeof(PivraRateAppController));
        Assert.True(rate > order.IndexOf(typeof(PlayerController)));
        Assert.True(rate < order.IndexOf(typeof(ThemeProgressController)));
        Assert.Equal(30, s.rate.updateEvery);
        Assert.NotEqual(Engine.Entities.Entity.Null, s.rate.entity);
        Assert.Equal(0, s.rate.data);
        Assert.Same(s.levels, s.rate.locationsController);
    }

    [Fact]
    public void The_counter_is_created_again_when_a_loaded_world_has_none()
    {
        using var h = GameHarness.Fresh();
        var s = new RateScene(h);
        ECSUtils.RemoveEntity(s.rate.entity);
        // Without its entity the check has to answer no instead of failing. OnInited then makes a
        // new counter from zero, so index 5 counts as the first opening.
        Assert.False(s.rate.IsRateUsToShow());
        s.rate.OnInited();
        Assert.NotEqual(Engine.Entities.Entity.Null, s.rate.entity);
        s.levels.SetLocation(5);
        Assert.Equal(1, s.rate.data);
    }

    [Fact]
    public void The_force_interstitial_button_appears_when_the_prompt_opened()
    {
        using var h = GameHarness.Fresh();
        Button? button = null;
        var s = new RateScene(h, () =>
        {
            var o = new SceneObject("Force Interstitial");
            button = o.AddComponent<Button>();
            o.AddComponent<ForceInterstitials>().button = button;
            o.SetActive(true);
        });
        // The button is hidden after the scene's first frames, so its return can be put down to
        // the prompt: index 2 leaves it hidden and index 3 shows it.
        button!.sceneObject.SetActive(false);
        s.levels.SetLocation(2);
        Assert.False(button.sceneObject.activeSelf);
        s.levels.SetLocation(3);
        Assert.True(button.sceneObject.activeSelf);
        Assert.Empty(h.Errors);
    }
}
