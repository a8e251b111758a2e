using Engine;
using Engine.UI;
using KestruneTools.DebugTools;
using KestruneTools.UI;

namespace KestruneTools.Tests.Debug;

/// <summary>
/// The least wiring the framework's panel needs for tests of its own rules (gesture timing, code, pause, tab order)
/// with made-up items: root, a keypad beside it, a tab strip and templates. The game's panel is wired by its
/// content and tested through the scene as a host starts it.
/// </summary>
internal sealed class PanelFixture
{
    public readonly DebugPanel panel;
    public readonly SceneObject root;
    public readonly PasswordView keypad;
    public readonly TabView tabView;

    public PanelFixture()
    {
        var node = SceneObject.Create<RectTransform>("DebugPanel");
        node.SetActive(false);
        node.AddComponent<Canvas>();
        panel = node.AddComponent<DebugPanel>();
        root = Child("Menu", node.transform);
        panel.debugMenuParent = root;
        keypad = Child("Keypad", node.transform).AddComponent<PasswordView>();
        keypad.sceneObject.SetActive(false);
        panel.passwordView = keypad;
        tabView = Child("Tabs", root.transform).AddComponent<TabView>();
        panel.tabView = tabView;
        panel.tabsParent = Child("Pages", root.transform).transform;

        var button = SceneObject.CreateTemplate<RectTransform>("TabButton");
        button.AddComponent<Image>();
        Child("Label", button.transform).AddComponent<Text>();
        panel.tabButtonTemplate = button.AddComponent<Button>();

        var page = SceneObject.CreateTemplate<RectTransform>("Page");
        page.SetActive(false);
        var tabPage = page.AddComponent<DebugPanelTabView>();
        tabPage.multipleItemsParentSceneNode = Child("List", page.transform);
        tabPage.multipleItemsParentTransform = tabPage.multipleItemsParentSceneNode.transform;
        tabPage.singleItemParent = Child("Single", page.transform).transform;
        var header = SceneObject.CreateTemplate<RectTransform>("Header");
        tabPage.headerTemplate = header.AddComponent<DebugPanelItemHeader>();
        tabPage.headerTemplate.header = Child("Text", header.transform).AddComponent<Text>();
        panel.tabTemplate = tabPage;
    }

    public static SceneObject Child(string name, Transform parent)
    {
        var so = SceneObject.Create<RectTransform>(name);
        so.transform.SetParent(parent, false);
        return so;
    }

    public static T Template<T>(string name) where T : Component, new() => SceneObject.CreateTemplate<RectTransform>(name).AddComponent<T>();

    public DebugPanel Create()
    {
        panel.sceneObject.SetActive(true);
        return panel;
    }

    public List<DebugPanelTabView> pages => panel.shownTabs;
}
