/*
 * Chooses a soak's coin look; only Soft chunks reach the balance.
 */
namespace KestruneTools.ECSGame.Player.Money;

public enum CurrencyType
{
    Soft = 0,
    Hard = 1,
}
