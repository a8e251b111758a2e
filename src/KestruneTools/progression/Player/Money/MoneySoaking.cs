using Engine.Entities;

namespace KestruneTools.ECSGame.Player.Money;

/// <summary>A sum being paid in chunks, on an entity of its own with the durable process that times its phases.</summary>
public struct MoneySoaking : IComponentData
{
    public enum State
    {
        Explosion = 0,
        FirstAddingDelay = 1,
        AddingMoney = 2,
    }

    public State state;
    public CurrencyType currency;
    /// <summary>The sum to add, before the multipliers that each chunk meets when it arrives.</summary>
    public double totalIncome;
    public int moneyChunksCompleted;
    /// <summary>Multipliers raised the sum, so the coin effect shows its bonus decoration.</summary>
    public bool bonus;
}
