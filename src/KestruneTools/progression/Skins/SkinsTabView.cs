using Engine;

// The type lives in KestruneTools.ECSGame; this folder groups the skins, their controllers and their shop.
// ReSharper disable once CheckNamespace
namespace KestruneTools.ECSGame;

/// <summary>One tab of the skins shop: a grid of slots that follows the collection's configuration.</summary>
public abstract class SkinsTabView : Component
{
    public Transform? slotsParent;
    public SkinItemView? slotTemplate;
    public List<SkinItemView> shownItems = new();
    public bool isActiveTab;

    public abstract string TabName { get; }

    public abstract string TabHint { get; }

    public abstract SkinsController controller { get; }

    public abstract IReadOnlyList<SkinViewConfig> viewConfigs { get; }

    protected override void OnCreated() { }

    public virtual void UpdateView()
    {
        if (slotTemplate == null) throw new InvalidOperationException($"{name}: a skins tab needs a slot template");
        Utils.UpdateTemplatesList(shownItems, viewConfigs, slotTemplate, slotsParent, (config, item) => item.Show(config), true);
    }

    protected override void OnFrame() { }

    public void SetActiveTab(bool active)
    {
        isActiveTab = active;
        UpdateView();
    }
}
