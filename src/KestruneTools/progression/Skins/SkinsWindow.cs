// The skins shop: a horizontally scrolled strip of tabs, one per skin collection. The scroll position picks the
// tab in view, whose name and hint the header shows; the view is rebuilt on every scroll and every opening.
using Engine.UI;
using KestruneTools.UI;

// The type lives in KestruneTools.ECSGame; this folder groups the skins, their controllers and their shop.
// ReSharper disable once CheckNamespace
namespace KestruneTools.ECSGame;

public class SkinsWindow : Window
{
    public Text? header;
    public Text? hint;
    public ScrollRect? scrollRect;
    public ScrollArrowsView? scroll;
    public MoneySkinTabView? moneyTab;
    public ProgressSkinTabView? progressTab;
    public List<SkinsTabView> tabs = new();
    public int activeTabIndex;

    public static void Show() => Show<SkinsWindow>();

    public SkinsTabView? activeTab => activeTabIndex >= 0 && activeTabIndex < tabs.Count ? tabs[activeTabIndex] : null;

    public override void OnClosePressed()
    {
        base.OnClosePressed();
        MainMenuWindow.Show();
    }

    protected override void OnCreated()
    {
        tabs = new List<SkinsTabView>();
        foreach (SkinsTabView? tab in new SkinsTabView?[] { moneyTab, progressTab })
        {
            if (tab == null) continue;
            tabs.Add(tab);
            tab.sceneObject.SetActive(true);
        }
        scroll?.SetEnabled(true);
        scrollRect?.onValueChanged.AddListener(_ => UpdateView());
    }

    protected override void OnActivated() => UpdateView();

    public virtual void UpdateView()
    {
        int count = tabs.Count;
        int i = 0;
        if (scrollRect != null && count > 0)
            i = Math.Clamp((int)Math.Round(scrollRect.horizontalNormalizedPosition * count, MidpointRounding.ToEven), 0, count - 1);
        activeTabIndex = i;
        if (header != null && i < count) header.text = tabs[i].TabName;
        if (hint != null && activeTab is { } active) hint.text = active.TabHint;
        for (int k = 0; k < count; k++) tabs[k].SetActiveTab(k == activeTabIndex);
    }
}
