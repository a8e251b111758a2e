using Engine.Entities;

namespace KestruneTools.ECSGame.Player;

/// <summary>Creates the player entity; the money controller's defaults need it, so it updates first.</summary>
public class PlayerController : Controller
{
    public static Entity entity => ECSUtils.GetSingleEntity<IsPlayer>();

    public override void InitDefault() => ECSUtils.CreateEntity(new IsPlayer { ignored = false });
}
