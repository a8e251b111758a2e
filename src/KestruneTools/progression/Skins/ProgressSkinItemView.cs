using Engine.UI;

// The type lives in KestruneTools.ECSGame; this folder groups the skins, their controllers and their shop.
// ReSharper disable once CheckNamespace
namespace KestruneTools.ECSGame;

/// <summary>A slot of a progress skin: its filled icon shows how much of the skin is earned.</summary>
public class ProgressSkinItemView : SkinItemView<ProgressSkin>
{
    public Image? icoFilled;

    public override void UpdateView()
    {
        base.UpdateView();
        Show(ico, icoFilled, skinInd, Controller.root.Get<ProgressSkinController>().GetProgress(skinInd));
    }

    /// <summary>
    /// Shows progress skin skinInd of the scene's configuration, filled to progress (0 to 1). An index outside
    /// the configuration (no skin left to earn) leaves the pictures as they are and sets only the fill.
    /// </summary>
    public static void Show(Image? ico, Image? icoFilled, int skinInd, float progress)
    {
        List<ProgressSkinViewConfig> items = (ProgressSkinsViewConfig.instance
            ?? throw new InvalidOperationException("the scene has no ProgressSkinsViewConfig")).items;
        if (skinInd >= 0 && skinInd < items.Count)
        {
            ProgressSkinViewConfig config = items[skinInd];
            if (ico != null) ico.sprite = config.ico;
            if (icoFilled != null) icoFilled.sprite = config.icoFilled;
        }
        if (icoFilled != null) icoFilled.fillAmount = progress;
    }
}
