// A ball-skin slot. Its unlock effect plays when the skin turns from locked to owned between two updates. A
// ball skin is bought, never picked while locked: a press on a locked slot selects nothing.
using KestruneTools.ECSGame;
using KestruneTools.UI;

// The type lives in Pivra; this folder groups the ball and line skins and their shop.
// ReSharper disable once CheckNamespace
namespace Pivra;

public class PivraMoneySkinItemView : MoneySkinItemView
{
    public bool lastLocked;

    public override void UpdateView()
    {
        base.UpdateView();
        bool isLocked = locked;
        if (!isLocked && lastLocked) PlayUnlockEffect();
        lastLocked = isLocked;
    }

    public override void ActivateSkin()
    {
        if (locked) return;
        controller.ActivateSkin(skinInd);
        Windows.Get<UI.PivraSkinsWindow>(null, false)?.UpdateView();
    }
}
