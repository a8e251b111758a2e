using Engine;
using Engine.UI;

// The type lives in Pivra.UI; this folder groups the game's windows, the level's result windows among them.
// ReSharper disable once CheckNamespace
namespace Pivra.UI;

/// <summary>A tab strip button: activating it shows its page and hides its siblings' pages, in list order.</summary>
public class TabButton : Component
{
    public SceneObject? tabPanel;
    public float scrollPosition;
    public Image? line;
    public List<TabButton> otherTabs = new();
    public SceneObject? unlockButton;

    protected override void OnCreated() => GetComponent<Button>()?.onClick.AddListener(OnButtonClick);

    public void OnButtonClick() => ActivateTab();

    public void ActivateTab()
    {
        DisableOtherTabs();
        line?.sceneObject.SetActive(false);
        tabPanel?.SetActive(true);
        unlockButton?.SetActive(true);
    }

    public void DisableOtherTabs()
    {
        foreach (TabButton tab in otherTabs) tab.DeactivateTab();
    }

    public void DeactivateTab()
    {
        line?.sceneObject.SetActive(true);
        tabPanel?.SetActive(false);
        unlockButton?.SetActive(false);
    }
}
