// A line-skin slot. Selecting it asks the controller, which selects only a watched skin; a skin not yet
// watched offers a rewarded video that makes it watched and selects it.
using Engine;
using Engine.UI;
using KestruneTools.ECSGame;
using KestruneTools.UI;

// The type lives in Pivra; this folder groups the ball and line skins and their shop.
// ReSharper disable once CheckNamespace
namespace Pivra;

public class PivraProgressSkinItemView : ProgressSkinItemView
{
    public Button? activateBtn;
    public Button? adButton;
    public SceneObject? salute;

    PivraProgressSkinController lineSkins => Controller.Get<PivraProgressSkinController>();

    protected override void OnCreated()
    {
        activateBtn?.onClick.AddListener(ActivateSkin);
        adButton?.onClick.AddListener(() => UI.RewardedVideo.TryShow(Placements.Unlock_Gift, FinishUnlock));
    }

    public override void UpdateView()
    {
        base.UpdateView();
        adButton?.sceneObject.SetActive(!lineSkins.IsAdWatched(skinInd));
    }

    public void FinishUnlock()
    {
        PivraProgressSkinController c = lineSkins;
        c.ToggleAdWatched(skinInd);
        c.ActivateSkin(skinInd);
        Windows.Get<UI.PivraSkinsWindow>(null, false)?.UpdateView();
        salute?.SetActive(true);
    }
}
