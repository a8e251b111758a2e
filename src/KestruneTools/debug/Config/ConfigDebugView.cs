// The Config tab: one page per registered balance config, titled by the config's tab name, built once when the
// tab is first shown. The registered configs are put in order of their text form ("name (Full.Class)") for the
// rest of the run; the balance file keeps its own order by class name.
using System.Globalization;
using Engine;
using Engine.UI;
using KestruneTools.UI;

// The type lives in KestruneTools.DebugTools; this folder groups the panel's config editor and the balance file.
// ReSharper disable once CheckNamespace
namespace KestruneTools.DebugTools;

public class ConfigDebugView : QRVModuleDebugPanel
{
    public static ConfigDebugView? instance { get; private set; }

    static ConfigDebugView() => FrameworkStatics.AddReset(() => instance = null);

    public Button? tabButtonTemplate;
    public ConfigEditorFromSceneObj? tabTemplate;
    public TabView? tabsView;
    public Transform? tabsParent;
    [NonSerialized] public List<ConfigEditorFromSceneObj> configEditors = new();

    public override string tab => "Config";

    public override string module => "DEBUG_CONFIG";

    // A page of its own, though it is listed under a module.
    public override bool wholeTab => true;

    protected override void OnCreated()
    {
        base.OnCreated();
        instance = this;
        UpdateView();
    }

    public void UpdateView()
    {
        if (tabsParent != null)
            for (int i = tabsParent.childCount - 1; i >= 0; i--)
            {
                SceneObject child = tabsParent.GetChild(i).sceneObject;
                if (tabTemplate == null || child != tabTemplate.sceneObject) Destroy(child);
            }
        tabsView?.Clear();
        configEditors.Clear();
        Utils.SortBy(BalanceSettings.instances, TextForm);
        if (tabTemplate != null && tabsParent != null && tabsView != null && tabButtonTemplate != null)
        {
            foreach (BalanceSettings config in BalanceSettings.instances)
            {
                ConfigEditorFromSceneObj page = Instantiate(tabTemplate, tabsParent);
                if (page.transform is RectTransform rect) FillParentRect.Fill(rect);
                string title = ReflectionUtils.GetProperty(config, "tabName") as string ?? config.name;
                tabsView.AddTab(title, page.sceneObject, tabButtonTemplate);
                page.config = config;
                page.UpdateView();
                configEditors.Add(page);
            }
            tabsView.SetShownTab(tabsView.startTabInd);
        }
        LanscapeDebugPanelView.Init(transform);
    }

    /// <summary>Refreshes every line of every page from the live values.</summary>
    public void UpdateConfigValuesView()
    {
        foreach (ConfigEditorFromSceneObj page in configEditors) page.Show();
    }

    static string TextForm(BalanceSettings config) =>
        string.Format(CultureInfo.InvariantCulture, "{0} ({1})", config.name, config.GetType().FullName);
}
