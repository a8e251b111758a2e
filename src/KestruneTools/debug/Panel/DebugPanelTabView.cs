// A tab page places its items at its first activation and keeps them for the run. Its first item (after sorting
// by priority) decides its form: a whole-tab item alone over the page, or a list of items each under a header
// with its module's name.
using Engine;
using Engine.Platform;
using KestruneTools.UI;

// The type lives in KestruneTools.DebugTools; this folder groups the debug panel and its editors.
// ReSharper disable once CheckNamespace
namespace KestruneTools.DebugTools;

public class DebugPanelTabView : Component
{
    public DebugPanelItemHeader? headerTemplate;
    public SceneObject? multipleItemsParentSceneNode;
    public Transform? multipleItemsParentTransform;
    public Transform? singleItemParent;
    public List<DebugPanelItemView> templates = new();
    [NonSerialized] public List<DebugPanelItemView>? items;

    public static DebugPanelSettings settings => DebugPanelSettings.instance!;

    public void SetItems(List<DebugPanelItemView> items)
    {
        Utils.SortBy(items, i => i.sortPriority);
        templates = items;
    }

    protected override void OnActivated()
    {
        if (items != null || templates.Count == 0) return;
        items = new List<DebugPanelItemView>();
        DebugPanelItemView first = templates[0];
        bool whole = first.wholeTab;
        multipleItemsParentSceneNode?.SetActive(!whole);
        singleItemParent?.sceneObject.SetActive(whole);
        if (whole)
        {
            if (templates.Count != 1)
                Log.Error("Debug panel tab " + first.whereToShow.tab + " should have only one tab, but has " +
                          Utils.PrintCollection(templates, ", ", "NoItems", toString: t => t.sceneObject.name));
            DebugPanelItemView item = Place(first, singleItemParent);
            if (item.transform is Engine.UI.RectTransform rect) FillParentRect.Fill(rect);
            items.Add(item);
        }
        else
        {
            foreach (DebugPanelItemView template in templates)
            {
                if (headerTemplate != null)
                {
                    DebugPanelItemHeader header = Place(headerTemplate, multipleItemsParentTransform);
                    if (header.header != null) header.header.text = template.whereToShow.module;
                }
                items.Add(Place(template, multipleItemsParentTransform));
            }
        }
        LanscapeDebugPanelView.Init(transform);
    }

    static T Place<T>(T template, Transform? parent) where T : Component
    {
        T copy = Instantiate(template, parent);
        copy.sceneObject.SetActive(true);
        return copy;
    }
}
