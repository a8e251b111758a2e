using Engine;
using Engine.UI;
using KestruneTools.ECSGame.Locations;
using KestruneTools.UI;

// The type lives in KestruneTools.ECSGame; this folder groups the levels, their views and their result windows.
// ReSharper disable once CheckNamespace
namespace KestruneTools.ECSGame;

/// <summary>An icon that offers the next location when it may be entered, with the current and next multipliers.</summary>
public abstract class ChangeLocationIco : Component
{
    public SceneObject? canChangeParent;
    public DisablableLayoutElement? canChangeInLayout;
    public Text? currMultiplier;
    public Text? nextMultiplier;
    public Button? changeLocationButton;

    protected override void OnStarted() => changeLocationButton?.onClick.AddListener(OnChangeLocationPressed);

    protected override void OnFrame() => UpdateView();

    public virtual void UpdateView()
    {
        LocationsController c = Controller.root.Get<LocationsController>();
        bool canChange = c.canChange;
        canChangeParent?.SetActive(canChange);
        canChangeInLayout?.SetShown(canChange);
        if (currMultiplier != null) currMultiplier.text = "x" + Utils.ToStringWithSuffixes(c.GetMultiplier(c.currLocationInd));
        if (nextMultiplier != null)
            nextMultiplier.text = c.isMaxLocation ? "" : "x" + Utils.ToStringWithSuffixes(c.GetMultiplier(c.currLocationInd + 1));
        if (changeLocationButton != null) changeLocationButton.interactable = canChange;
    }

    public abstract void OnChangeLocationPressed();
}
