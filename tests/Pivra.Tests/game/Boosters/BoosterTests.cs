/*
 * Tests the acceleration and magnetism boosters in the built game scene: their prices, purchases
 * with money or an advertisement, the panels that show them and their effect on the ball. A test
 * sets a level and an amount of money through the Fixture, calls the view's handlers directly as a
 * button would, then reads the level from the controller and the money from the scene. Labels and
 * button states are read after UpdateView, which the tests call themselves. Advertisements go
 * through the harness's scripted ads, which record what was shown.
 */
using Engine;
using Engine.Entities;
using Engine.Platform;
using KestruneTools.ECSGame;
using KestruneTools.ECSGame.Upgradable;
using Pivra.Content.Game;

namespace Pivra.Tests.Boosters;

[Collection("Engine")]
public class BoosterTests
{
    sealed class Fixture : GameSceneFixture
    {
        public AccelerationBoosterController acceleration => Controller.Get<AccelerationBoosterController>();

        public MagnetismBoosterController magnetism => Controller.Get<MagnetismBoosterController>();

        /// <summary>
        /// The search includes inactive objects, because the panels are hidden in a fresh world and
        /// would not be found otherwise.
        /// </summary>
        public AccelerationBoosterView accelerationView => EngineObject.FindObjectOfType<AccelerationBoosterView>(true)!;

        public MagnetismBoosterView magnetismView => EngineObject.FindObjectOfType<MagnetismBoosterView>(true)!;

        public double money
        {
            get => built.root.money!.amount;
            set => built.root.money!.SetStartMoney(value);
        }

        /// <summary>
        /// Writes the level straight into the booster's entity, so no price is paid and no purchase
        /// rule applies. Quality is reset to 0 along with it.
        /// </summary>
        public static void SetLevel<T>(BoosterController<T> c, int level) where T : struct, IComponentData =>
            ECSUtils.SetComponentData(c.entity, new QualityUpgradable { quality = 0, level = level });
    }

    [Fact]
    public void A_fresh_world_has_both_boosters_at_level_one_for_seventy_with_hidden_panels()
    {
        using var f = new Fixture();
        Assert.Equal(1, f.acceleration.GetCurrentLevel());
        Assert.Equal(1, f.magnetism.GetCurrentLevel());
        Assert.Equal(70, f.acceleration.GetPrice(f.acceleration.entity));
        Assert.Equal(0, ECSUtils.GetComponentData<QualityUpgradable>(f.magnetism.entity).quality);

        f.accelerationView.UpdateView();
        f.magnetismView.UpdateView();
        Assert.Equal("100%", f.accelerationView.value!.text);
        Assert.Equal("+33%", f.accelerationView.additionalValue!.text);
        Assert.Equal("100%", f.magnetismView.value!.text);
        Assert.Equal("+25%", f.magnetismView.additionalValue!.text);
        Assert.Equal("$70", f.accelerationView.price!.text);
        Assert.Equal("1/100", f.accelerationView.level!.text);
        Assert.False(f.accelerationView.sceneObject.activeInHierarchy);
    }

    /// <summary>
    /// 99 is the last level from which a step up is possible, as 100 is the top: 99 * 70 = 6930.
    /// </summary>
    [Theory]
    [InlineData(1, 70)]
    [InlineData(2, 140)]
    [InlineData(99, 6930)]
    public void The_price_is_seventy_times_the_current_level(int level, double price)
    {
        using var f = new Fixture();
        Fixture.SetLevel(f.magnetism, level);
        Assert.Equal(price, f.magnetism.GetPrice(f.magnetism.entity));
        Assert.True(f.magnetism.GetAvailable(f.magnetism.entity));
    }

    [Fact]
    public void Buying_at_level_three_costs_210_and_raises_the_shown_strength_by_a_third()
    {
        using var f = new Fixture();
        Fixture.SetLevel(f.acceleration, 3);
        f.money = 1000;
        AccelerationBoosterView view = f.accelerationView;
        view.UpdateView();
        // Level 3 is two steps above the first: 100 + 2 * 33 = 166. The purchase adds one more
        // step, 199.
        Assert.Equal("166%", view.value!.text);

        view.OnUpgradePressed();
        view.UpdateView();
        Assert.Equal(4, f.acceleration.GetCurrentLevel());
        // The price is that of the level held before the purchase: 3 * 70 = 210, and 1000 - 210 =
        // 790.
        Assert.Equal(790, f.money);
        Assert.Equal("199%", view.value.text);
        Assert.All(view.tweens, t => Assert.True(t.enabled));
    }

    /// <summary>
    /// The first row is one short of the price, 2 * 70 = 140. The second has money to spare, so the
    /// top level alone stops the purchase.
    /// </summary>
    [Theory]
    [InlineData(2, 139.0)]
    [InlineData(100, 1e9)]
    public void A_purchase_without_the_money_or_at_the_top_level_changes_nothing_but_still_pulses(int level, double owned)
    {
        using var f = new Fixture();
        Fixture.SetLevel(f.acceleration, level);
        f.money = owned;
        AccelerationBoosterView view = f.accelerationView;
        // Assert.All passes on an empty list, so without this the pulse check at the end could
        // succeed with no tweens at all.
        Assert.NotEmpty(view.tweens);

        // The handler is called directly, so it has to refuse by itself and cannot rely on the
        // button being disabled.
        view.OnUpgradePressed();
        view.UpdateView();
        Assert.Equal(level, f.acceleration.GetCurrentLevel());
        Assert.Equal(owned, f.money);
        Assert.False(view.upgradeButton!.interactable);
        Assert.All(view.tweens, t => Assert.True(t.enabled));
    }

    [Fact]
    public void A_watched_magnet_advertisement_at_level_five_buys_one_level_and_leaves_the_money()
    {
        using var f = new Fixture();
        Fixture.SetLevel(f.magnetism, 5);
        // Far below the 350 that level 5 costs, so the new level can only have come from the
        // advertisement.
        f.money = 12;
        f.magnetismView.OnAdClicked();
        f.h.Frame();
        Assert.Equal(["Magnet_Upgrade"], f.h.ads.shows);
        Assert.Equal(6, f.magnetism.GetCurrentLevel());
        Assert.Equal(12, f.money);
    }

    [Theory]
    [InlineData(ScriptedAdOutcome.CloseOnly)]
    [InlineData(ScriptedAdOutcome.FailToShow)]
    public void An_advertisement_that_is_not_completed_gives_nothing(ScriptedAdOutcome outcome)
    {
        using var f = new Fixture();
        // Set before the click, because it decides how the scripted advertisement ends.
        f.h.ads.outcome = outcome;
        f.money = 12;
        f.accelerationView.OnAdClicked();
        f.h.Frame();
        Assert.Equal(1, f.acceleration.GetCurrentLevel());
        Assert.Equal(12, f.money);
    }

    [Fact]
    public void At_the_top_level_the_advertisement_is_refused_and_pays_no_money()
    {
        using var f = new Fixture();
        Fixture.SetLevel(f.magnetism, 100);
        f.money = 12;
        MagnetismBoosterView view = f.magnetismView;
        view.UpdateView();
        Assert.False(view.adButton!.interactable);

        view.OnAdClicked();
        // Delivers the reward without an advertisement having been shown. At level 100 it must
        // neither raise the level nor turn into money.
        view.OnRewardedSuccess();
        f.h.Frame();
        Assert.Empty(f.h.ads.shows);
        Assert.Equal(100, f.magnetism.GetCurrentLevel());
        Assert.Equal(12, f.money);
    }

    [Fact]
    public void The_panels_appear_for_good_once_the_first_theme_is_completed()
    {
        using var f = new Fixture();
        BoostersView watcher = EngineObject.FindObjectOfType<BoostersView>(true)!;
        SceneObject buttons = watcher.buttonsParent!;
        // Gives the watcher several frames in which it could show the buttons too early.
        f.h.Frames(3);
        Assert.False(buttons.activeSelf);

        ThemeProgressController themes = Controller.Get<ThemeProgressController>();
        // Five steps complete the first theme, which takes the theme level to 1.
        for (int i = 0; i < 5; i++) themes.AddStep(1);
        Assert.Equal(1, themes.GetLevel());
        f.h.Frame();
        Assert.True(buttons.activeSelf);
        // The watcher switches itself off once it has shown the buttons.
        Assert.False(watcher.enabled);

        // Hiding the buttons by hand shows that the watching has ended: a watcher still at work
        // would bring them back in the next frame.
        buttons.SetActive(false);
        f.h.Frame();
        Assert.False(buttons.activeSelf);
    }

    [Fact]
    public void A_world_without_the_booster_entities_gets_them_at_level_one()
    {
        using var f = new Fixture();
        // Level 7 tells a newly made entity from the old one, since a new one starts at level 1.
        Fixture.SetLevel(f.acceleration, 7);
        ECSUtils.RemoveEntity(f.acceleration.entity);
        Assert.Equal(Entity.Null, f.acceleration.entity);

        // Called by hand to repeat the start-up step that creates a missing entity. The magnetism
        // entity was not removed and must keep its level.
        f.acceleration.OnInited();
        Assert.Equal(1, f.acceleration.GetCurrentLevel());
        Assert.Equal(1, f.magnetism.GetCurrentLevel());
    }

    [Fact]
    public void The_ball_launches_with_the_booster_levels()
    {
        using var f = new Fixture();
        Fixture.SetLevel(f.acceleration, 3);
        Fixture.SetLevel(f.magnetism, 4);
        var ball = (Ball)GameManager.Instance!.ballBody!;
        // The levels have to be set before this call, which applies both. No frame runs before the
        // checks, so physics has not yet changed the spin.
        ball.BeginRotate();
        // At magnet level 4 the radius is 0.8 * 2.0 = 1.6.
        Assert.Equal(0.8f * 2.0f, ball.magnetCollider!.radius, 4);
        // Acceleration level 3 adds 75 to the configured start speed; the spin is negative, so a
        // faster start means a lower value.
        Assert.Equal(-(BallConfig.instance!.startAngualarVelocity + 75), ball.rb2D!.angularVelocity, 2);
    }

}
