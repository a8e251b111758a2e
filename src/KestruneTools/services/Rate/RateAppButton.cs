/*
 * Sends the player to the store page when its button is pressed, then tells subscribers.
 */
using Engine;
using Engine.UI;

namespace KestruneTools;

public class RateAppButton : Component
{
    public Button? button;
    public event Action? onPressed;

    protected override void OnCreated() => button?.onClick.AddListener(OnRatePressed);

    public virtual void OnRatePressed()
    {
        // The store is requested first, so onPressed means the button was pressed, not that a
        // rating was given.
        RateApp.Open();
        onPressed?.Invoke();
    }
}
