using Engine.Entities;

namespace KestruneTools.ECSGame.Player;

/// <summary>Tag of the player entity.</summary>
public struct IsPlayer : IComponentData
{
    public bool ignored;
}
