// The shop's tab strip: one button per tab, gathered from the active buttons under their parent in hierarchy
// order; showing a tab hides the others and marks its button.
using Engine;

// The type lives in Pivra; this folder groups the ball and line skins and their shop.
// ReSharper disable once CheckNamespace
namespace Pivra;

public class SkinTabsView : Component
{
    public List<SkinsTabButton> tabButtons = new();
    public List<PivraSkinsTabView> tabs = new();
    public Transform? tabButtonsParent;
    public Transform? tabsParent;

    protected override void OnCreated() => Init();

    public void Init()
    {
        tabButtons = tabButtonsParent == null ? new List<SkinsTabButton>() : new List<SkinsTabButton>(tabButtonsParent.sceneObject.GetComponentsInChildren<SkinsTabButton>());
        for (int i = 0; i < tabButtons.Count; i++)
        {
            int index = i;
            tabButtons[i].ButtonAction = () => SetActiveTab(index);
        }
        SetActiveTab(0);
    }

    public void SetActiveTab(int index)
    {
        for (int i = 0; i < tabs.Count; i++)
        {
            tabs[i].SetActiveTab(false);
            tabs[i].sceneObject.SetActive(i == index);
        }
        for (int j = 0; j < tabButtons.Count; j++) tabButtons[j].SetActive(j == index);
        if (index >= 0 && index < tabs.Count) tabs[index].SetActiveTab(true);
    }

    public void UpdateTabs()
    {
        foreach (PivraSkinsTabView tab in tabs) tab.UpdateView();
    }

    public void UpdateTab(int index)
    {
        if (tabs.Count == 0) return;
        tabs[Math.Clamp(index, 0, tabs.Count - 1)].UpdateView();
    }

    public void UpdateTab(int index, float scrollValue)
    {
        if (tabs.Count == 0) return;
        tabs[Math.Clamp(index, 0, tabs.Count - 1)].UpdateView(scrollValue);
    }
}
