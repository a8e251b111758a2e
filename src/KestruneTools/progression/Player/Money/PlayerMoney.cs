using Engine.Entities;

namespace KestruneTools.ECSGame.Player.Money;

/// <summary>The player's soft money, on the player entity. The amount may become negative: paying does not test it.</summary>
public struct PlayerMoney : IComponentData
{
    public double amount;
    /// <summary>Regular income per minute, recomputed every few seconds.</summary>
    public double income;
    public float remainingToUpdate;
}
