/*
 * Keeps the one entity that carries the player's money: made by default, made again when a load
 * has none, reported as a problem when a load has several.
 */
using Engine.Entities;
using Engine.Platform;

namespace KestruneTools.ECSGame.Player;

/// <summary>Creates the player entity; the money controller's defaults need it, so it updates first.</summary>
public class PlayerController : Controller
{
    public static Entity entity => ECSUtils.GetSingleEntity<IsPlayer>();

    public override void InitDefault() => ECSUtils.CreateEntity(new IsPlayer { ignored = false });

    /// <summary>
    /// Null means the loaded state is usable, also after a missing player was made.
    /// </summary>
    public override string? CheckLoaded()
    {
        int players = ECSUtils.CountEntities<IsPlayer>();
        if (players > 1) return $"{players} player entities, the game has one";
        if (players == 1) return null;
        Log.Warning("the save holds no player; it is made as on a first launch");
        InitDefault();
        return null;
    }
}
