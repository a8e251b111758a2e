/*
 * Ties the shared skin tab to MoneySkin and looks its controller up on each read.
 */
using KestruneTools.ECSGame;

namespace Pivra;

public class PivraMoneySkinsTabView : PivraSkinsTabView<MoneySkin>
{
    public override SkinsController controller => Controller.Get<MoneySkinController>();
}
