using Engine.UI;
using KestruneTools.ECSGame;
using KestruneTools.ECSGame.Player.Money;

// The type lives in KestruneTools.DebugTools; this folder groups the panel's pages of the framework's modules.
// ReSharper disable once CheckNamespace
namespace KestruneTools.DebugTools;

/// <summary>Multiplies the player's money by 10 or by 0.1.</summary>
public class PlayerMoneyDebugView : ECSModuleDebugPanel
{
    public Button? x10;
    public Button? div10;

    public override string tab => "ECS";

    public override string module => "ECS_PLAYER_MONEY";

    protected override void OnCreatedPlaying()
    {
        x10?.onClick.AddListener(() => Multiply(10));
        div10?.onClick.AddListener(() => Multiply(0.1));
    }

    public static void Multiply(double m)
    {
        if (GameRoot.instance != null && GameRoot.instance.TryGet(out PlayerMoneyController money)) money.DebugMultiply(m);
    }
}
