namespace KestruneTools.ECSGame.Player.Money;

/// <summary>
/// The player's money. Until the money controller keeps the player's money in the store, there is no money
/// to read (0) and soaked income has nowhere to go.
/// </summary>
public abstract class PlayerMoneyController : Controller
{
    public double amount => 0;

    /// <summary>Pays a sum over the following seconds in chunks, with the coin effect.</summary>
    public void AddMoneySoaked(double income, double additionalMultiplier, CurrencyType currency) { }
}
