using Engine.Entities;

namespace KestruneTools.ECSGame.Player.Money;

/// <summary>With a durable process on its entity: a timed income multiplier that applies while the process runs.</summary>
public struct IncomeMultiplier : IComponentData
{
    public double multiplier;
}
