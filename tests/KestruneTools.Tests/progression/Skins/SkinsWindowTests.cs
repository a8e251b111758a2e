/*
 * Tests that scrolling the skins window decides which tab is active and what the header and hint
 * say. Build assembles the window by hand on a canvas, opens it and returns the parts the tests
 * read. The tests then set the normalized scroll position, run engine frames so the window can
 * react, and compare texts, tab index and tab flags.
 */
using Engine;
using Engine.UI;
using KestruneTools.ECSGame;
using KestruneTools.Tests.Windows;

namespace KestruneTools.Tests.LevelLoop;

[Collection("Engine")]
public class SkinsWindowTests
{
    /// <summary>
    /// The required members make the compiler reject a Shop that leaves a part unset.
    /// </summary>
    sealed class Shop
    {
        public required SkinsWindow window;
        public required ScrollRect scroll;
        public required Text header, hint;
        public required Button unlock;
    }

    // The two tabs side by side on a strip twice the width of its view, each with one slot template.
    static Shop Build(SkinsFixture f)
    {
        var canvas = UIBuild.Canvas();
        var holder = UIBuild.Element("Windows", canvas.transform);
        // Stays inactive while its references are assigned below, so it does not come to life half
        // wired; Show opens it at the end. The tabs are built inactive for the same reason.
        var window = UIBuild.Add<SkinsWindow>("skins", holder, active: false);
        var header = UIBuild.Add<Text>("header", window.transform);
        var hint = UIBuild.Add<Text>("hint", window.transform);
        var view = UIBuild.Element("view", window.transform);
        view.sizeDelta = new Vector2(100, 100);
        var strip = UIBuild.Element("strip", view);
        // Starts at the view's left edge: scrolled to the first tab.
        strip.anchorMin = strip.anchorMax = strip.pivot = new Vector2(0, 0.5f);
        strip.anchoredPosition = Vector2.zero;
        // Twice the view's 100, so there are 100 units to scroll: position 0.25 shifts the strip
        // by 25, and 1 brings its second half fully into view.
        strip.sizeDelta = new Vector2(200, 100);
        ScrollRect scroll = view.sceneObject.AddComponent<ScrollRect>();
        scroll.content = strip;
        scroll.vertical = false;
        // With inertia the content could glide on after a position is set, and the tests expect it
        // to stay exactly where they put it.
        scroll.inertia = false;
        window.scrollRect = scroll;
        window.header = header;
        window.hint = hint;

        var money = UIBuild.Add<MoneySkinTabView>("money tab", strip, active: false);
        money.slotsParent = money.transform;
        money.slotTemplate = UIBuild.Add<MoneySkinItemView>("slot", money.transform);
        money.unlockButton = UIBuild.Add<Button>("unlock", money.transform);
        money.unlockPriceText = UIBuild.Add<Text>("price", money.transform);
        var progress = UIBuild.Add<ProgressSkinTabView>("progress tab", strip, active: false);
        progress.slotsParent = progress.transform;
        var progressSlot = UIBuild.Add<ProgressSkinItemView>("slot", progress.transform);
        progressSlot.icoFilled = UIBuild.Add<Image>("fill", progressSlot.transform);
        progress.slotTemplate = progressSlot;
        window.moneyTab = money;
        window.progressTab = progress;
        // Added once the window hangs complete under the holder, and before the static Show call
        // that opens it.
        holder.sceneObject.AddComponent<KestruneTools.UI.Windows>();
        SkinsWindow.Show();
        return new Shop { window = window, scroll = scroll, header = header, hint = hint, unlock = money.unlockButton };
    }

    /// <summary>
    /// The rows at 0.25 and 0.3 enclose the switch, which comes well before the halfway point:
    /// shifted by 30 units, the view still shows 70 of the first half, yet the second tab is
    /// already active.
    /// </summary>
    [Theory]
    [InlineData(0f, 0, "Skins", "Unlock random skin.")]
    [InlineData(0.25f, 0, "Skins", "Unlock random skin.")]
    [InlineData(0.3f, 1, "Backgrounds", "Unlock backgrounds by passing levels.")]
    [InlineData(0.75f, 1, "Backgrounds", "Unlock backgrounds by passing levels.")]
    [InlineData(1f, 1, "Backgrounds", "Unlock backgrounds by passing levels.")]
    public void The_scroll_position_picks_the_tab_whose_name_and_hint_the_header_shows(float position, int tab, string name, string hint)
    {
        using var h = FrameworkHarness.Fresh();
        var f = new SkinsFixture([true, false, false], [true, false]);
        // Well above the next price of 100, so a lack of money cannot be what hides the unlock
        // button.
        f.SetMoney(1000);
        Shop shop = Build(f);
        EngineLoop.RunFrame(1 / 60f);
        // Confirms the state on opening, before any scrolling, so the later check measures the
        // effect of the scroll alone.
        Assert.Equal(("Skins", 0), (shop.header.text, shop.window.activeTabIndex));

        shop.scroll.horizontalNormalizedPosition = position;
        EngineLoop.RunFrames(2, 1 / 60f);
        Assert.Equal(position, shop.scroll.horizontalNormalizedPosition, 3);
        Assert.Equal((name, hint, tab), (shop.header.text, shop.hint.text, shop.window.activeTabIndex));
        // The flags must agree with the index: exactly one tab is active at a time.
        Assert.Equal([tab == 0, tab == 1], shop.window.tabs.Select(t => t.isActiveTab));
        // The money tab's unlock button is on screen only while that tab is the one in view.
        Assert.Equal(tab == 0, shop.unlock.sceneObject.activeSelf);
        // Both tabs hold their items whichever is in view, one per configured skin; the slot
        // template is not counted.
        Assert.Equal(3, shop.window.moneyTab!.shownItems.Count);
        Assert.Equal(2, shop.window.progressTab!.shownItems.Count);
    }

    [Fact]
    public void Scrolling_back_to_the_first_tab_brings_its_name_back()
    {
        using var h = FrameworkHarness.Fresh();
        var f = new SkinsFixture([true, false], [true, false]);
        Shop shop = Build(f);
        shop.scroll.horizontalNormalizedPosition = 1;
        EngineLoop.RunFrames(2, 1 / 60f);
        // Without this check the test could pass with no switch at all, because the window opens
        // on "Skins" anyway.
        Assert.Equal("Backgrounds", shop.header.text);
        shop.scroll.horizontalNormalizedPosition = 0;
        EngineLoop.RunFrames(2, 1 / 60f);
        Assert.Equal(("Skins", "Unlock random skin.", 0), (shop.header.text, shop.hint.text, shop.window.activeTabIndex));
    }
}
