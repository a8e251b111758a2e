// The HUD's money number. It stands in for the framework's money counter view until that view lands: it shows
// the player's amount as the counters do, with the dollar sign and suffixes.
using Engine;
using Engine.UI;
using KestruneTools;
using KestruneTools.ECSGame;
using KestruneTools.ECSGame.Player.Money;

namespace Pivra.Content.Game;

public class HudMoneyLabel : Component
{
    public Text? label;

    protected override void OnFrame()
    {
        if (label == null || GameRoot.instance == null) return;
        label.text = Utils.ToShownMoney(PlayerMoneyController.GetData().amount, true);
    }
}
