using Engine;
using Engine.UI;

namespace KestruneTools.UI;

/// <summary>Tabs with one button each; the shown tab's own button is disabled. Buttons fill their rows evenly, in order.</summary>
public class TabView : Component
{
    public List<HorizontalLayoutGroup> tabButtonLines = new();
    public List<Button> tabButtons = new();
    public List<SceneObject> tabs = new();
    public int startTabInd;
    public int tabInd;

    protected override void OnCreated()
    {
        for (int i = 0; i < tabButtons.Count; i++) Bind(tabButtons[i], i);
        SetShownTab(startTabInd);
    }

    void Bind(Button button, int ind) => button.onClick.AddListener(() => SetShownTab(ind));

    public void SetShownTab(int tabInd)
    {
        this.tabInd = tabInd;
        for (int i = 0; i < tabButtons.Count; i++)
        {
            if (i < tabs.Count) tabs[i].SetActive(i == tabInd);
            tabButtons[i].interactable = i != tabInd;
        }
    }

    public void AddTab(string name, SceneObject tab, Button tabButtonTemplate)
    {
        tab.name = name;
        int ind = tabs.Count;
        Button button = Instantiate(tabButtonTemplate);
        button.sceneObject.name = name + "TabButton";
        if (button.transform.childCount > 0 && button.transform.GetChild(0).sceneObject.GetComponent<Text>() is { } label) label.text = name;
        Bind(button, ind);
        tabButtons.Add(button);
        tabs.Add(tab);
        UpdateButtonsParenting();
    }

    public void UpdateButtonsParenting()
    {
        int rows = tabButtonLines.Count;
        int perRow = rows == 0 ? 0 : (tabButtons.Count + rows - 1) / rows;
        for (int i = 0; i < tabButtons.Count; i++)
        {
            Transform parent = rows == 0 ? transform : tabButtonLines[i / perRow].transform;
            Transform t = tabButtons[i].transform;
            t.SetParent(parent, true);
            Vector3 p = t.localPosition;
            t.localPosition = new Vector3(p.x, p.y, 0);
            t.localScale = Vector3.one;
            t.localRotation = Quaternion.identity;
        }
    }

    /// <summary>Destroys the tab buttons' rows' children (or this view's children without rows) and forgets the tabs.</summary>
    public void Clear()
    {
        if (tabButtonLines.Count == 0) Utils.DestroyChildren(transform);
        else
            foreach (HorizontalLayoutGroup line in tabButtonLines) Utils.DestroyChildren(line.transform);
        tabButtons.Clear();
        tabs.Clear();
    }
}
