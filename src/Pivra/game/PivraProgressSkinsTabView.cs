/*
 * Narrows the line-skin tab to ProgressSkin and the game's own controller, from which the
 * inherited viewConfigs then reads.
 */
using KestruneTools.ECSGame;

namespace Pivra;

public class PivraProgressSkinsTabView : PivraProgressSkinTabView<ProgressSkin>
{
    public override SkinsController controller => Controller.Get<PivraProgressSkinController>();
}
