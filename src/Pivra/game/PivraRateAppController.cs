namespace Pivra;

/// <summary>
/// The rate prompt's controller, until the rate prompt lands: it is not in the root, so the prompt never
/// shows and <see cref="rateShown"/> is never raised.
/// </summary>
public class PivraRateAppController : KestruneTools.ECSGame.Controller
{
    public event Action? rateShown;

    protected void RaiseRateShown() => rateShown?.Invoke();
}
