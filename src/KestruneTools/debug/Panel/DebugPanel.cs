// The hidden debug panel over the game's interface.
// - Three releases of the primary pointer in the top-left corner (x < 15 % of the width, y > 85 % of the
//   height, bottom-left origin) within two seconds of real time open it, and the same gesture closes it.
// - Opening pauses game time unless it is paused already or a soft pause change runs; closing unpauses only
//   what the opening paused. Writing the state it already has changes nothing.
// - Outside develop builds the access code may be asked at every opening. The keypad then shows alone and the
//   panel's root stays inactive until the right code is typed: a wrong code leaves the panel closed, with
//   nothing of it created or shown, and game time as it was.
// - Every build has the panel; what keeps players out of a shipped build is the code, so it is asked in Test and
//   Release alike.
using Engine;
using Engine.Platform;
using Engine.UI;
using KestruneTools.EditorTools.BuildModes;
using KestruneTools.ECSGame;
using KestruneTools.UI;

// The type lives in KestruneTools.DebugTools; this folder groups the debug panel and its editors.
// ReSharper disable once CheckNamespace
namespace KestruneTools.DebugTools;

public class DebugPanel : SceneObjectHasInstance<DebugPanel>
{
    public List<float> pressTimes = new();
    public SceneObject? debugMenuParent;
    public PasswordView? passwordView;
    public bool pausedWhenOpened;
    public float lastClosingTime;
    public const float SmallTime = 0.1f;
    public Button? closeButton;
    public TabView? tabView;
    public Button? tabButtonTemplate;
    public DebugPanelTabView? tabTemplate;
    public Transform? tabsParent;
    public List<DebugPanelTabView> shownTabs = new();

    public DebugPanelSettings settings => DebugPanelSettings.instance!;
    public int presses => settings.openPanelPresses;
    public float pressesDuration => settings.openPanelPressDuration;
    public bool startsShown => settings.startsShown;
    public bool shownRecently => shown || Time.realtimeSinceStartup - lastClosingTime < SmallTime;

    /// <summary>Whether the panel is open: its root shown, or its keypad asking the code.</summary>
    public bool shown
    {
        get => (debugMenuParent != null && debugMenuParent.activeSelf) || (passwordView != null && passwordView.asking);
        set
        {
            if (value == shown) return;
            if (value) Show();
            else Hide();
        }
    }

    bool codeAsked => BuildModeSettings.mode != BuildModeType.Develop && settings.passwordIfNotDevelop;

    public void OnOpenPressed() => shown = true;

    public void OnClosePressed() => shown = false;

    public void OnPasswordEntered(bool correct)
    {
        if (correct) debugMenuParent?.SetActive(true);
        else Hide();
    }

    protected override void OnCreated()
    {
        base.OnCreated();
        if (startsShown) Show();
        else Hide();
        closeButton?.onClick.AddListener(OnClosePressed);
        InitTabs();
    }

    protected override void OnFrame()
    {
        if (!Input.GetMouseButtonUp(0)) return;
        Vector3 p = Input.mousePosition;
        if (!(p.x < 0.15f * Engine.Rendering.Screen.width && p.y > 0.85f * Engine.Rendering.Screen.height)) return;
        float now = Time.realtimeSinceStartup;
        pressTimes.Add(now);
        while (pressTimes.Count > presses) pressTimes.RemoveAt(0);
        if (pressTimes.Count < presses) return;
        if (pressTimes[0] > now - pressesDuration)
        {
            pressTimes.Clear();
            shown = !shown;
        }
    }

    protected override void OnAppQuit()
    {
        if (shown) UnpauseIfPausedHere();
    }

    void Show()
    {
        pausedWhenOpened = !GameTime.IsChangingSoft && !GameTime.paused;
        if (pausedWhenOpened) GameTime.SetPause(true);
        if (!codeAsked)
        {
            debugMenuParent?.SetActive(true);
            return;
        }
        // A root left active (startsShown, or a scene saved with the panel open) must not show before the code.
        debugMenuParent?.SetActive(false);
        if (passwordView == null)
        {
            Log.Error("the debug panel asks its code but has no keypad; it stays closed");
            Hide();
            return;
        }
        passwordView.Show(OnPasswordEntered);
    }

    void Hide()
    {
        if (passwordView != null && passwordView.asking) passwordView.Cancel();
        debugMenuParent?.SetActive(false);
        UnpauseIfPausedHere();
        pausedWhenOpened = false;
        lastClosingTime = Time.realtimeSinceStartup;
    }

    void UnpauseIfPausedHere()
    {
        if (pausedWhenOpened && !GameTime.IsChangingSoft && GameTime.paused) GameTime.Unpause();
    }

    void InitTabs()
    {
        var tabs = new List<List<DebugPanelItemView>>();
        var byName = new Dictionary<string, List<DebugPanelItemView>>(StringComparer.Ordinal);
        foreach (DebugPanelItemView? template in settings.itemViews)
        {
            if (template == null) continue;
            (string tab, string module) = template.whereToShow;
            if (settings.disabledModules.Contains(module, StringComparer.Ordinal)) continue;
            if (!byName.TryGetValue(tab, out List<DebugPanelItemView>? list))
            {
                list = new List<DebugPanelItemView>();
                byName.Add(tab, list);
                tabs.Add(list);
            }
            list.Add(template);
            template.OnDebugPanelCreated();
        }
        Utils.SortBy(tabs, TabKey);
        if (tabs.Count == 0) return;
        if (tabTemplate == null || tabsParent == null || tabView == null || tabButtonTemplate == null)
        {
            Log.Error("the debug panel has items but no tab templates; no tabs are built");
            return;
        }
        tabsParent.sceneObject.SetActive(false);
        Utils.UpdateTemplatesList(shownTabs, tabs, tabTemplate, tabsParent, (items, page) => page.SetItems(items), false);
        foreach (DebugPanelTabView page in shownTabs) page.sceneObject.SetActive(false);
        tabsParent.sceneObject.SetActive(true);
        for (int i = 0; i < tabs.Count; i++) tabView.AddTab(tabs[i][0].whereToShow.tab, shownTabs[i].sceneObject, tabButtonTemplate);
        tabView.SetShownTab(tabView.startTabInd);
    }

    /// <summary>Tabs of plain items first, then of entity-module items, then of framework-module items.</summary>
    static float TabKey(List<DebugPanelItemView> items)
    {
        float key = float.MinValue;
        foreach (DebugPanelItemView item in items) key = Math.Max(key, -item.sortPriority);
        return key;
    }
}
